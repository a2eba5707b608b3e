using Trichroma.Engine.Audio;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;
using Trichroma.Game.Match;
using Trichroma.Game.Presentation;
using Trichroma.Game.Scene.Shell;
using Trichroma.Game.Services;

namespace Trichroma.Game.Scene;

/// <summary>
/// Builds the match scene around a board: the piece and ghost templates, the highlight marker and the
/// protector effect templates (all under an inactive "Templates" holder, so that only their instances
/// are found, drawn and tapped, and all dressed, so that their copies look right), the background music
/// source, the sound manager, the interface and the controller object "GameController" carrying the
/// popup and screen managers, <see cref="GameAds"/>, the advertising set-up and <see cref="Game"/>.
///
/// The controller wakes as it is added (it writes the start-up preferences and starts the music); the
/// pieces, the state, the marker pool and the effect are made when the scene starts, at the first frame.
/// </summary>
public static class MatchSceneBuilder
{
    public const string ControllerName = "GameController";
    public const string TemplatesName = "Templates";
    public const string MarkerTemplateName = "BaseHighlightEffect";
    public const string ProtectorTemplateName = "ProtectorEffect";
    public const string MusicName = "BackgroundMusic";
    public const string SoundManagerName = "SoundManager";

    /// <param name="world">The world to build in.</param>
    /// <param name="locale">The interface language, written to the preferences at start-up.</param>
    /// <param name="sounds">A sound manager with its clips set; none: no sound effects.</param>
    /// <param name="music">The looping background music; none: a silent source.</param>
    /// <param name="board">The match board, if it is built already; otherwise one is built.</param>
    /// <param name="services">The game's services, installed into the world; none: those it holds already.</param>
    /// <param name="camera">The main camera, whose view the screens change; none: the view stays as it is.</param>
    /// <param name="roundSegments">The sides round the tutorial board's base rings, as round the match board's.</param>
    public static MatchScene Build(
        World world, SupportedLocales locale, SoundManager? sounds = null, AudioClip? music = null, BoardScene? board = null,
        GameServices? services = null, Camera? camera = null, int roundSegments = BoardMeshes.RoundSegments)
    {
        services?.Install(world);
        var worldServices = GameServices.Of(world);
        using var entered = world.Enter();
        board ??= BoardSceneBuilder.Build(world);

        var templates = world.Create(TemplatesName);
        templates.SetActive(false);
        var pieces = PieceSceneBuilder.CreatePieceTemplates(world, templates);
        var ghosts = PieceSceneBuilder.CreateGhostTemplates(world, templates);
        Dressing.DressPieces(pieces);
        Dressing.DressPieces(ghosts);
        var marker = CreateMarkerTemplate(world, templates);
        var protector = CreateProtectorTemplate(world, templates);

        var musicObject = world.Create(MusicName);
        var musicSource = musicObject.AddComponent<AudioSource>();
        musicSource.Clip = music;
        musicSource.Loop = true;

        if (sounds != null)
        {
            var soundObject = world.Create(SoundManagerName);
            soundObject.AddComponent<AudioSource>();
            soundObject.AddComponent(sounds);
        }

        var ui = ShellSceneBuilder.Build(world, musicSource, camera, board.Root);

        var controller = world.Create(ControllerName);
        controller.AddComponent(ui.Popups);
        controller.AddComponent(ui.Screens);
        var ads = controller.AddComponent<GameAds>();
        controller.AddComponent(ui.Ads);
        var game = new Match.Game(worldServices.Preferences, worldServices.Language, (ISoundEffects?)sounds ?? new SilentSounds(),
            worldServices.Settings, worldServices.KeptMatch)
        {
            locale = locale,
            pawnsContainer = board.PawnsContainer,
            boardBases = board.Bases,
            boardPaths = board.Paths,
            pawnsTemplates = pieces,
            ghostPawnsTemplates = ghosts,
            baseHighlightEffectTemplate = marker,
            protectorHighlightEffectTemplate = protector,
            backgroundMusicAudioSource = musicSource,
            warningImage = ui.WarningImage,
            screenManager = ui.Screens,
            ads = ads,
        };
        controller.AddComponent(game);
        if (ui.Comfort != null)
        {
            ui.Comfort.game = game;
            controller.AddComponent(ui.Comfort);
        }
        if (ui.Header != null)
        {
            ui.Header.sides = () => game.Player1 is { } first && (game.MatchRunning || game.MatchOver)
                ? (game.Player2 is Session.AIPlayer computer ? (true, computer.difficultyLevel, first.player) : (false, 0, first.player))
                : null;
            ui.Header.network = () => game.ScreenState.Network;
            controller.AddComponent(ui.Header);
        }
        if (ui.Network != null)
        {
            ui.Network.game = game;
            game.ResumeNetworkMatch = ui.Network.Resume;
            controller.AddComponent(ui.Network);
        }
        if (ui.MoveEntry != null)
        {
            ui.MoveEntry.game = game;
            controller.AddComponent(ui.MoveEntry);
            var cursor = new Ui.KeyboardCursor { screens = ui.Screens, game = game, keysTakenElsewhere = () => ui.MoveEntry.IsOpen };
            ui.Screens.AddEscapeOverlay(cursor.StepBack);
            controller.AddComponent(cursor);
        }
        if (ui.Review != null)
        {
            ui.Review.game = game;
            ui.Review.platform = worldServices.Platform;
            controller.AddComponent(ui.Review);
        }
        controller.AddComponent<Reading.LastMoveMarks>().bases = board.Bases;
        controller.AddComponent<Reading.BoardMarks>().game = game;
        controller.AddComponent<Reading.BoardPointer>().game = game;
        ui.Screens.game = game;
        var tutorial = TutorialSceneBuilder.Build(world, game, ui.Canvas, camera: camera, roundSegments: roundSegments);
        tutorial.Screen.SiblingIndex = ui.Screens.popupsContainer.SiblingIndex;
        ui.Screens.tutorialScreen = tutorial.Screen;
        ui.Screens.tutorialBoard = tutorial.Board.Root;
        tutorial.Script.overlayShown = () => ui.Comfort?.ControlsHelpShown == true;
        var reading = Reading.ReadingSceneBuilder.Build(world, board.Bases);
        Reading.ReadingSettings.Bind(worldServices.Settings, reading);
        // The tooltip's text takes the interface's text size; the base names keep theirs.
        ui.TextSize?.canvases.Add(reading.Canvas.GetComponent<Engine.Ui.UiCanvas>()!);
        if (world.FindComponents<Ui.SettingsPopup>() is [var settingsPopup, ..])
        {
            Reading.ReadingSettings.BindSwitches(settingsPopup, worldServices.Settings, reading);
        }
        reading.Tooltip.baseOfPiece = info => game.board?.GetNodeForPawn(info)?.Value.name;
        reading.Tooltip.selectionMarks = () => game.baseHighlightEffectsPool.Where(m => m.ActiveInHierarchy).Select(m => m.Transform.Position)
            .Concat(game.board?.pawns.Where(p => p.canBeAttacked && p.Owner.ActiveInHierarchy).Select(p => p.Transform.Position) ?? []);
        return new MatchScene(board, templates, controller, game, ui.Screens, ui.Popups, musicSource, ui.Canvas) { Reading = reading, Tutorial = tutorial };
    }

    /// <summary>
    /// The highlight marker: its tap component, and the look and tap volume of the dressing, placed for a
    /// marker that the match attaches off its base's centre.
    /// </summary>
    public static SceneObject CreateMarkerTemplate(World world, SceneObject parent)
    {
        var marker = world.Create(MarkerTemplateName, parent);
        marker.AddComponent<HighlightedBaseClicked>();
        Dressing.DressMarker(marker, Match.Game.MarkerLocalPosition);
        return marker;
    }

    /// <summary>The protector effect: a glow of sparks, stopped until the match plays it over a protector.</summary>
    public static SceneObject CreateProtectorTemplate(World world, SceneObject parent)
    {
        var effect = world.Create(ProtectorTemplateName, parent);
        Dressing.DressProtectorEffect(effect);
        return effect;
    }
}
