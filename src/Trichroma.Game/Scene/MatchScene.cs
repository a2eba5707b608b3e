using Trichroma.Engine.Audio;
using Trichroma.Engine.Scene;
using Trichroma.Game.Ui;

namespace Trichroma.Game.Scene;

/// <summary>
/// One built match scene: the board, the inactive holder of every template, the controller object with
/// the match controller, the screen and popup managers, the music source and the interface canvas.
/// </summary>
public sealed record MatchScene(
    BoardScene Board,
    SceneObject Templates,
    SceneObject Controller,
    Match.Game Game,
    ScreenManager Screen,
    PopupManager Popups,
    AudioSource Music,
    SceneObject Canvas)
{
    /// <summary>What helps to read the board: base labels and the tooltip, on their own canvas.</summary>
    public Reading.ReadingSceneBuilder.Result? Reading { get; init; }

    /// <summary>The tutorial's board and screen, which the screen flow shows for the help buttons.</summary>
    public TutorialScene? Tutorial { get; init; }
}
