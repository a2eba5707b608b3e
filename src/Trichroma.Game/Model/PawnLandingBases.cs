using Trichroma.Game.Services;

namespace Trichroma.Game.Model;

/// <summary>
/// The starting layout: the base each piece starts a match on, kept in the current world's services.
/// <see cref="Init"/> loads the layout of a real match; <c>InitTest1</c> to <c>InitTest7</c> load alternative
/// layouts for trying positions out. Each load replaces the whole table, so readers on other threads see
/// either the old or the new one. Outside any world (the tool, the rules on their own) the layout is the
/// real match's, and only it.
/// </summary>
public static class PawnLandingBases
{
    // Rows in the order of MatchPieces: black big king, heirs, kings, queens, then the same for white.
    private static readonly string[] RealMatch =
    [
        "Be5", "Ae6", "Eb5", "Fe1", "Ef1", "Ea6", "Fa5", "Ee2", "Af5",
        "Fc3", "Bc1", "Cf3", "Ac2", "Ca2", "Cb1", "Ab3", "Cc6", "Ba3",
    ];

    private static readonly string[][] Alternatives =
    [
        ["Cd5", "Dd4", "Eb5", "Fe1", "Ef1", "Ea6", "Fa5", "Ee2", "Be5", "Fc3", "Bc1", "Af5", "Ac2", "Ca2", "Cb1", "Ab3", "Cc6", "Ba3"],
        ["Cd5", "Dd4", "Eb5", "Fe1", "Ef1", "Be5", "Fa5", "Ee2", "Ea6", "Fc3", "Bc1", "Af5", "Ac2", "Ca2", "Cb1", "Ab3", "Cc6", "Ba3"],
        ["Cd5", "Dd4", "Eb5", "Be5", "Ef1", "Fe1", "Fa5", "Ee2", "Ea6", "Fc3", "Bc1", "Af5", "Ac2", "Ca2", "Cb1", "Ab3", "Cc6", "Ba3"],
        ["Cd5", "Ab3", "Eb5", "Fe1", "Ef1", "Be5", "Fa5", "Ee2", "Ea6", "Fc3", "Bc1", "Af5", "Ac2", "Ca2", "Cb1", "Dd4", "Cc6", "Ba3"],
        ["Cd5", "Af5", "Eb5", "Ce4", "Ef1", "Fe1", "Fa5", "Ee2", "Ea6", "Fc3", "Bc1", "Be5", "Ac2", "Ca2", "Cb1", "Ab3", "Cc6", "Ba3"],
        ["Cc6", "Eb5", "Af5", "Ac2", "Ef1", "Fe1", "Ab3", "Ee2", "Ea6", "Fc3", "Be5", "Bc1", "Dd4", "Ca2", "Cb1", "Fa5", "Db6", "Ba3"],
        ["Cc6", "Eb5", "Ec4", "Ce4", "Ee2", "Ad1", "Aa4", "Ef1", "Ea6", "Fc3", "Be5", "Bc1", "Fa5", "Ca2", "Cb1", "Ab3", "Db6", "Ba3"],
    ];

    private static readonly IReadOnlyDictionary<PawnInfo, string> RealMatchTable = Table(RealMatch);

    /// <summary>The table loaded last in the current world; none before any load; the real match's outside any world.</summary>
    public static IReadOnlyDictionary<PawnInfo, string>? LandingBases =>
        GameServices.CurrentOrNone is { } services ? services.LandingBases : RealMatchTable;

    public static void Init() => Load(RealMatch);

    public static void InitTest1() => Load(Alternatives[0]);

    public static void InitTest2() => Load(Alternatives[1]);

    public static void InitTest3() => Load(Alternatives[2]);

    public static void InitTest4() => Load(Alternatives[3]);

    public static void InitTest5() => Load(Alternatives[4]);

    public static void InitTest6() => Load(Alternatives[5]);

    public static void InitTest7() => Load(Alternatives[6]);

    /// <summary>The starting base of the piece; fails when no layout is loaded or the identity is not in it.</summary>
    public static string GetLandingBaseForPawn(PawnInfo pawnInfo)
    {
        var table = LandingBases ?? throw new InvalidOperationException("No starting layout has been loaded.");
        return table[pawnInfo];
    }

    private static void Load(string[] bases)
    {
        var services = GameServices.CurrentOrNone;
        if (services != null)
        {
            services.LandingBases = bases == RealMatch ? RealMatchTable : Table(bases);
        }
        else if (bases != RealMatch)
        {
            throw new InvalidOperationException("Another starting layout can only be loaded into a world's services; enter a world first.");
        }
    }

    private static Dictionary<PawnInfo, string> Table(string[] bases)
    {
        var table = new Dictionary<PawnInfo, string>(MatchPieces.Count);
        for (int i = 0; i < MatchPieces.Count; i++)
        {
            table.Add(MatchPieces.At(i), bases[i]);
        }
        return table;
    }
}
