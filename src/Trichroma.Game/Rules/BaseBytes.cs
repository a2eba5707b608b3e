using System.Runtime.CompilerServices;

namespace Trichroma.Game.Rules;

/// <summary>One byte per base of a compact position, kept inline so that copying a position copies no reference.</summary>
[InlineArray(CompactBoard.MaxBases)]
internal struct BaseBytes
{
    private byte first;
}
