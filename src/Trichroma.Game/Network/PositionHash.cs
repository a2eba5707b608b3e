using System.Globalization;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;

namespace Trichroma.Game.Network;

/// <summary>
/// A hash of a position that two programs compare to know they stand on the same one: the base of every
/// piece in the fixed piece order, the side to move and both big-king records, through 64-bit FNV-1a.
/// Depends on nothing of the process or the run, so that any two builds of the same rules agree.
/// </summary>
public static class PositionHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    /// <summary>The hash as the wire carries it: 16 lower-case hexadecimal digits.</summary>
    public static string Of(GamePosition position)
    {
        ArgumentNullException.ThrowIfNull(position);
        ulong hash = Offset;
        for (int i = 0; i < MatchPieces.Count; i++)
        {
            string onBase = position.GetNodeForPawn(MatchPieces.At(i))?.Value.name ?? "---";
            foreach (char c in onBase)
            {
                hash = Mix(hash, (byte)c);
            }
            hash = Mix(hash, (byte)'|');
        }
        hash = Mix(hash, (byte)position.ToMove);
        hash = Mix(hash, position.BigKingMovedLast.Black ? (byte)1 : (byte)0);
        hash = Mix(hash, position.BigKingMovedLast.White ? (byte)1 : (byte)0);
        return hash.ToString("x16", CultureInfo.InvariantCulture);
    }

    private static ulong Mix(ulong hash, byte value) => (hash ^ value) * Prime;
}
