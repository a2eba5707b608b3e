using System.Numerics;
using Trichroma.Engine.Audio;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;
using Trichroma.Game.Ads;
using Trichroma.Game.Services;
using Trichroma.Game.Settings;
using Trichroma.Game.Ui;

namespace Trichroma.Game.Scene.Shell;

/// <summary>
/// Builds the interface on one canvas, in drawing order: the warning overlay (under everything, never
/// catching taps), the menu, the game screen and the popups; the tutorial's screen, made with the match
/// controller it borrows from, goes in under the popups. The canvas always
/// holds the whole 1280×720 layout and grows beyond it with the window's shape, so that every element's
/// shown place is on the screen and every hidden place off it at any window size. The screen and popup
/// managers come back unattached, for the controller object (popup manager first).
/// </summary>
public static class ShellSceneBuilder
{
    public const string CanvasName = "ShellCanvas";
    public const string WarningName = "WarningImage";

    /// <param name="camera">The main camera; none: the screens change no field of view.</param>
    public static ShellScene Build(World world, AudioSource music, Camera? camera, SceneObject? gameBoard)
    {
        var canvasObject = world.Create(CanvasName);
        var canvas = canvasObject.AddComponent<Engine.Ui.UiCanvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.Expand = true;

        var warning = UiKit.Image(UiKit.Fill(world, WarningName, canvasObject), UiPalette.Warning, sprite: null, catchesTaps: false);
        var menu = MenuScreenBuilder.Build(world, canvasObject);
        var game = GameScreenBuilder.Build(world, canvasObject);
        var review = ReviewSceneBuilder.Build(world, canvasObject);
        var popups = PopupsBuilder.Build(world, canvasObject);
        var comfort = ComfortSceneBuilder.Build(world, game.Root, canvasObject);
        var entry = MoveEntryBuilder.Build(world, game.Root);
        var settingsFace = popups.Settings.Owner.GetComponentsInChildren<Engine.Ui.UiRect>().First(r => r.Owner.Name == "SettingsPopupFace").Owner;
        ComfortSceneBuilder.AddSpeedRow(world, settingsFace, PopupsBuilder.SettingsRightColumn, PopupsBuilder.SettingsRowTop, comfort);
        DisplaySceneBuilder.AddRows(world, settingsFace, PopupsBuilder.SettingsRightColumn, PopupsBuilder.SettingsRowTop + PopupsBuilder.SettingsRowSpacing,
            PopupsBuilder.SettingsRowSpacing, Services.GameServices.Of(world)?.Settings);
        var textSize = DisplaySceneBuilder.AddTextSizeRow(world, settingsFace, PopupsBuilder.SettingsRightColumn,
            PopupsBuilder.SettingsRowTop + 3 * PopupsBuilder.SettingsRowSpacing, Services.GameServices.Of(world)?.Settings, canvas);

        var popupManager = new PopupManager { darkLayerImage = popups.DarkLayer };
        var screens = new ScreenManager
        {
            backgroundMusic = music,
            gameBoard = gameBoard,
            logoRectTrans = menu.Logo,
            menuPlayButtonRectTrans = menu.Play,
            menuSettingsButtonRectTrans = menu.Settings,
            menuHelpButtonRectTrans = menu.Help,
            menuFBButtonRectTrans = menu.Social,
            menuSiteButtonRectTrans = menu.Site,
            menuScreen = menu.Root,
            gameSceen = game.Root,
            gameHomeButton = game.Home,
            gameSettingsButton = game.Settings,
            gameUndoButton = game.Undo,
            gameNotificationArea = game.Notification,
            gameNotificationLabel = game.NotificationLabel,
            gameHelpButtonRectTrans = game.Help,
            mainCamera = camera,
            popupsContainer = popups.Container,
            pawnChooserContainer = menu.PawnChooser,
            levelDropDown = menu.DropDown,
            menuGamesButtonRectTrans = menu.Games,
            reviewScreen = review,
        };
        review.screens = screens;
        foreach (var list in popups.Container.GetComponentsInChildren<GamesPopup>(includeInactive: true))
        {
            list.popups = popupManager;
        }
        if (world.Services is GameServices services)
        {
            foreach (var list in popups.Container.GetComponentsInChildren<GamesPopup>(includeInactive: true))
            {
                list.history = services.History;
            }
            // Screens and popups move at the animation speed chosen for the board.
            screens.transitionPace = () => MotionPace.Of(services.Settings.Current.AnimationSpeed);
            popupManager.pace = screens.transitionPace;
        }
        menu.DropDown.takesClicks = () => screens.TakesClicks(ScreenManager.Screen.Menu);
        menu.TeamChooser.takesClicks = menu.DropDown.takesClicks;
        screens.AddEscapeOverlay(menu.DropDown.CloseIfOpen);
        popups.Settings.musicBtn!.music = music;
        comfort.screens = screens;
        game.Header.screens = screens;
        entry.screens = screens;
        screens.AddEscapeOverlay(entry.CloseIfOpen);
        NetworkPlay? network = null;
        if (world.Services is GameServices networkServices && popups.Network != null)
        {
            network = new NetworkPlay(networkServices.Settings, networkServices.Preferences, networkServices.Language)
            {
                screens = screens,
                popup = popups.Network,
                drawButton = game.Draw?.GetComponent<Engine.Ui.Button>(),
            };
            screens.network = network;
        }
        return new ShellScene(canvasObject, screens, popupManager, new AdsInitializer(), warning)
        {
            Comfort = comfort,
            Header = game.Header,
            MoveEntry = entry,
            Network = network,
            Review = review,
            TextSize = textSize,
        };
    }
}
