using System.Runtime.CompilerServices;

namespace Trichroma.Game.Rules;

/// <summary>One byte per piece of a compact position, kept inline so that copying a position copies no reference.</summary>
[InlineArray(CompactBoard.MaxPieces)]
internal struct PieceBytes
{
    private byte first;
}
