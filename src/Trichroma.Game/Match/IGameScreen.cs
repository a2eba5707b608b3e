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

    /// <summary>Shows that the computer is thinking; the text stays until the next message.</summary>
    void startOpponentThinkingTimer();

    void EnableUndoButton(bool enable);

    /// <summary>Called at the end of a finished match's closing sequence.</summary>
    void ShowGameOverPopup();
}
