namespace Trichroma.Tools.SelfPlay;

/// <summary>How a game of self-play ended.</summary>
internal enum GameEnd
{
    /// <summary>The side that moved last captured the big king or left the other trapped.</summary>
    Won,

    /// <summary>The game reached the ply limit.</summary>
    PlyLimit,

    /// <summary>The side to move had no legal turn.</summary>
    NoTurn,
}
