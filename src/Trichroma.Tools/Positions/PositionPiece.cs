using Trichroma.Game.Model;

namespace Trichroma.Tools.Positions;

/// <summary>One piece of a position: which piece, and the base it stands on.</summary>
internal sealed record PositionPiece(string Base, PawnInfo Identity);
