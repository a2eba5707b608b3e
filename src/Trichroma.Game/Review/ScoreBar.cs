namespace Trichroma.Game.Review;

/// <summary>
/// One bar of a review's score graph: how the position before a move stood for BLACK, from −1 (WHITE can
/// force its win) to 1 (BLACK can); an open position lies within ±<see cref="ReviewScreenState.OpenReach"/>,
/// by how far the mover's score stands from its own usual score in the match.
/// </summary>
/// <param name="Ply">The move judged, from 1.</param>
/// <param name="Value">−1 to 1, for BLACK.</param>
/// <param name="Label">The move's label.</param>
public sealed record ScoreBar(int Ply, float Value, MoveLabel Label);
