namespace Trichroma.Game.Session;

/// <summary>What a tap on a piece did, for the sound it makes.</summary>
public enum PieceTap
{
    /// <summary>No human is to move, or no match runs.</summary>
    Ignored = 0,

    /// <summary>An own piece was chosen and has moves.</summary>
    Chosen = 1,

    /// <summary>An own piece was chosen and has no move.</summary>
    CannotMove = 2,

    /// <summary>The chosen piece was tapped again and let go.</summary>
    Released = 3,

    /// <summary>An enemy piece was attacked.</summary>
    Attacked = 4,

    /// <summary>An enemy piece was tapped that can be pushed to several bases: where is asked.</summary>
    PushAsked = 5,

    /// <summary>An enemy piece that the chosen piece cannot attack.</summary>
    Wrong = 6,
}
