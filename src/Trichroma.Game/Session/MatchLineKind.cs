namespace Trichroma.Game.Session;

/// <summary>What the notification line says.</summary>
public enum MatchLineKind
{
    /// <summary>Nothing: no match, or a new one is being chosen.</summary>
    None = 0,
    ToMove = 1,
    Thinking = 2,
    Warning = 3,
    Notice = 4,
    PushChoice = 5,
    HintThinking = 6,
    Hint = 7,
    Won = 8,
    Draw = 9,
    SearchFailed = 10,

    /// <summary>A friend on another machine is to move.</summary>
    FriendToMove = 11,

    /// <summary>The connection to the friend dropped; the match waits for the friend.</summary>
    ConnectionLost = 12,

    /// <summary>This side asked the friend to take moves back and waits for the answer.</summary>
    UndoAsked = 13,
}
