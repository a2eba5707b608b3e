namespace Trichroma.Game.Review;

/// <summary>What the EXPERT search sees for the side to move within its four plies, whatever the other side does.</summary>
public enum ForcedOutcome
{
    /// <summary>Neither side can force the end within the search's reach.</summary>
    Open,

    /// <summary>The side to move can force a win (a capture or a trap).</summary>
    Win,

    /// <summary>The side to move loses whatever it plays.</summary>
    Loss,
}
