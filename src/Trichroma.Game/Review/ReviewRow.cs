using Trichroma.Game.Model;

namespace Trichroma.Game.Review;

/// <summary>One row of a review's move list: the move that leads to the position after <paramref name="Ply"/> moves.</summary>
/// <param name="Ply">The move's number, from 1; choosing the row shows the position after it.</param>
/// <param name="Mover">The side that made it.</param>
/// <param name="Notation">The move as the move list writes it.</param>
/// <param name="Label">The computer's label once its verdict is in; none before.</param>
public sealed record ReviewRow(int Ply, PawnInfo.Team Mover, string Notation, MoveLabel? Label);
