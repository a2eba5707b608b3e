using Trichroma.Engine.Scene;
using Trichroma.Engine.Ui;
using Trichroma.Game.Ads;
using Trichroma.Game.Ui;

namespace Trichroma.Game.Scene.Shell;

/// <summary>The built interface: its canvas, and the components made for the controller object, not yet attached.</summary>
public sealed record ShellScene(SceneObject Canvas, ScreenManager Screens, PopupManager Popups, AdsInitializer Ads, UiImage WarningImage)
{
    /// <summary>The move list, hint and controls help of the game screen, for the controller object.</summary>
    public ComfortControls? Comfort { get; init; }

    /// <summary>The game screen's line of who plays whom, for the controller object.</summary>
    public MatchHeader? Header { get; init; }

    /// <summary>Play with a friend on another machine: the network popup's controller, for the controller object.</summary>
    public NetworkPlay? Network { get; init; }
    /// <summary>The review screen, for the controller object.</summary>
    public ReviewScreen? Review { get; init; }

    /// <summary>The typed move's entry line, for the controller object.</summary>
    public MoveEntry? MoveEntry { get; init; }

    /// <summary>The interface's text size, on the settings popup; other canvases join it where they are built.</summary>
    public TextSizeControls? TextSize { get; init; }
}
