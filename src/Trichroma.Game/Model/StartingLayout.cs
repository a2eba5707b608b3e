namespace Trichroma.Game.Model;

/// <summary>A starting layout: the base each of the 18 pieces starts a match on. Never changed once made.</summary>
public sealed class StartingLayout
{
    // Rows in the order of MatchPieces: black big king, heirs, kings, queens, then the same for white.
    private static readonly string[] RealMatchBases =
    [
        "Be5", "Ae6", "Eb5", "Fe1", "Ef1", "Ea6", "Fa5", "Ee2", "Af5",
        "Fc3", "Bc1", "Cf3", "Ac2", "Ca2", "Cb1", "Ab3", "Cc6", "Ba3",
    ];

    private readonly Dictionary<PawnInfo, string> bases;

    private StartingLayout(Dictionary<PawnInfo, string> bases)
    {
        this.bases = bases;
    }

    /// <summary>The layout of a real match.</summary>
    public static StartingLayout RealMatch { get; } = FromBases(RealMatchBases);

    /// <summary>The base per piece identity.</summary>
    public IReadOnlyDictionary<PawnInfo, string> Bases => bases;

    /// <summary>
    /// A layout from 18 base names in the order of <see cref="MatchPieces"/> (black big king, heirs, kings,
    /// queens, then the same for white); fails unless there are 18 different names.
    /// </summary>
    public static StartingLayout FromBases(IReadOnlyList<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        if (names.Count != MatchPieces.Count || names.Distinct().Count() != names.Count)
        {
            throw new ArgumentException("A starting layout needs " + MatchPieces.Count + " different bases.", nameof(names));
        }
        var table = new Dictionary<PawnInfo, string>(MatchPieces.Count);
        for (int i = 0; i < MatchPieces.Count; i++)
        {
            table.Add(MatchPieces.At(i), names[i]);
        }
        return new StartingLayout(table);
    }

    /// <summary>The starting base of the piece; fails when the identity is not in the layout.</summary>
    public string BaseOf(PawnInfo piece) => bases[piece];
}
