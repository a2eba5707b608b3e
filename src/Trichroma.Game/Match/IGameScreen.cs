using Trichroma.Engine.Audio;

namespace Trichroma.Game.Match;

/// <summary>
/// The game screen as the match controller sees it: the notification line, the undo button, the
/// game-over popup and the music source. The screen flow implements it; until it exists, a plain game
/// screen does.
/// </summary>
public interface IGameScreen
{
    /// <summary>The background music; the controller mutes it while a match's closing sounds play.</summary>
    AudioSource? backgroundMusic { get; }

    /// <summary>Shows <paramref name="msg"/> in the notification line.</summary>
    void updateNotificationMsg(string msg);

    /// <summary>Whether a new match is being chosen (its popup is open): the line then says nothing of the last one.</summary>
    bool ChoosingMatch { get; }

    /// <summary>What the screen shows around the match (the current screen); the match's marks are shown afresh when it changes.</summary>
    object? ShownContext { get; }

    void EnableUndoButton(bool enable);

    /// <summary>Called at the end of a finished match's closing sequence.</summary>
    void ShowGameOverPopup();
}
