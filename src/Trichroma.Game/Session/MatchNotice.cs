namespace Trichroma.Game.Session;

/// <summary>What the rules said about the piece the player chose last, for the notification line.</summary>
public enum MatchNotice
{
    None = 0,

    /// <summary>The piece has no move, for no special reason.</summary>
    NoMoves = 1,

    /// <summary>The big king moved last turn and may not move again.</summary>
    BigKingTwice = 2,

    /// <summary>The piece shields its big king and has no move that keeps shielding it.</summary>
    ProtectorCannotMove = 3,

    /// <summary>A move of the piece would expose its big king (the move is named).</summary>
    Suicide = 4,

    /// <summary>The piece shields its big king: it may only keep shielding it.</summary>
    Protector = 5,
}
