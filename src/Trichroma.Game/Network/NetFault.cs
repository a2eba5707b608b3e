namespace Trichroma.Game.Network;

/// <summary>
/// What went wrong with a peer or a message: the reason a message is refused, a join is turned away or a link
/// is closed. Both ends show it by its name's text, so each value is one thing a player can be told.
/// </summary>
public enum NetFault
{
    /// <summary>Nothing went wrong: the player closed the match or the program.</summary>
    None = 0,

    /// <summary>A frame longer than the protocol allows.</summary>
    Oversize = 1,

    /// <summary>A frame that is no message: not JSON, truncated, a field missing, of the wrong type or unknown.</summary>
    Malformed = 2,

    /// <summary>A message of a kind this program does not know.</summary>
    UnknownKind = 3,

    /// <summary>A message whose fields are out of their range or form.</summary>
    BadField = 4,

    /// <summary>A message that does not fit where the match stands: a move while the other side is to move, an answer to nothing asked.</summary>
    OutOfTurn = 5,

    /// <summary>A move the rules do not allow in the position held here.</summary>
    IllegalMove = 6,

    /// <summary>A move numbered other than the next ply.</summary>
    WrongPly = 7,

    /// <summary>The position after a move, or after the setup, differs between the two ends.</summary>
    WrongHash = 8,

    /// <summary>Too many refused messages: the peer is not trusted any longer.</summary>
    TooManyErrors = 9,

    /// <summary>The join code is not the host's.</summary>
    WrongCode = 10,

    /// <summary>The two programs speak different protocol versions.</summary>
    WrongProtocol = 11,

    /// <summary>The two programs are different versions of the game.</summary>
    WrongGame = 12,

    /// <summary>The host already plays with somebody.</summary>
    Busy = 13,

    /// <summary>The friend did not come back in time.</summary>
    TimedOut = 14,

    /// <summary>The host could not be reached or the connection failed.</summary>
    Unreachable = 15,
}
