using Trichroma.Game.Model;
using Trichroma.Tools.Output;

namespace Trichroma.Tools.Positions;

/// <summary>What makes a list of pieces a position: all 18 identities of a match, each once, on distinct bases of the board.</summary>
internal static class PositionRules
{
    private static readonly HashSet<string> BoardBases = new(
        BoardLayout.CreateGraph().Nodes.Select(node => node.Value.name), StringComparer.Ordinal);

    public static bool IsBase(string name) => BoardBases.Contains(name);

    public static bool IsMatchPiece(PawnInfo identity) =>
        Enumerable.Range(0, MatchPieces.Count).Any(i => MatchPieces.At(i) == identity);

    /// <summary>Where each piece stands; throws on the first problem, naming the piece by its place in the list.</summary>
    public static Dictionary<PawnInfo, string> Check(IReadOnlyList<PositionPiece> pieces)
    {
        var baseOf = new Dictionary<PawnInfo, string>();
        var indexOf = new Dictionary<PawnInfo, int>();
        var holder = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < pieces.Count; i++)
        {
            var (name, identity) = pieces[i];
            if (!IsBase(name))
            {
                throw new PositionException(Where(i) + ": unknown base " + Echo.Quote(name));
            }
            if (!IsMatchPiece(identity))
            {
                throw new PositionException(Where(i) + ": " + Describe(identity) + " is not a piece of a match");
            }
            if (indexOf.TryGetValue(identity, out var first))
            {
                throw new PositionException(Where(i) + ": " + Describe(identity) + " is given twice (also " + Where(first) + ")");
            }
            if (holder.TryGetValue(name, out var other))
            {
                throw new PositionException(Where(i) + ": base \"" + name + "\" already holds " + Where(other));
            }
            baseOf[identity] = name;
            indexOf[identity] = i;
            holder[name] = i;
        }
        if (pieces.Count != MatchPieces.Count)
        {
            var missing = Enumerable.Range(0, MatchPieces.Count).Select(i => MatchPieces.At(i))
                .Where(identity => !baseOf.ContainsKey(identity)).Select(Describe);
            throw new PositionException(Invariant.Of(pieces.Count) + " pieces, a match has 18 (missing " + string.Join(", ", missing) + ")");
        }
        return baseOf;
    }

    /// <summary>A piece as the position format spells it: team, type, colours.</summary>
    public static string Describe(PawnInfo identity) => identity.team + " " + identity.type + " " + identity.colors;

    private static string Where(int index) => "pieces[" + Invariant.Of(index) + "]";
}
