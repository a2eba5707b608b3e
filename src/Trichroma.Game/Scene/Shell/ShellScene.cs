using Trichroma.Engine.Scene;
using Trichroma.Engine.Ui;
using Trichroma.Game.Ads;
using Trichroma.Game.Ui;

namespace Trichroma.Game.Scene.Shell;

/// <summary>The built interface: its canvas, and the components made for the controller object, not yet attached.</summary>
public sealed record ShellScene(SceneObject Canvas, ScreenManager Screens, PopupManager Popups, AdsInitializer Ads, UiImage WarningImage);
