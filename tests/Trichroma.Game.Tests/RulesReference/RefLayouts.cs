using static Trichroma.Game.Model.PawnInfo;

namespace Trichroma.Game.Tests.RulesReference;

/// <summary>
/// The starting layouts written out independently of the game's tables: the real one and the seven
/// alternatives, over the 18 pieces in the order the scene supplies them.
/// </summary>
internal static class RefLayouts
{
    /// <summary>The pieces in turn order: per team the big king, the heirs, the kings, the queens.</summary>
    public static readonly RefPiece[] Pieces = new[]
    {
        "BKrb", "Bhgb", "Bhrb", "Bhrg", "Bkgb", "Bkrg", "Bqgb", "Bqrb", "Bqrg",
        "WKrb", "Whgb", "Whrb", "Whrg", "Wkgb", "Wkrg", "Wqgb", "Wqrb", "Wqrg",
    }.Select(RefPiece.Parse).ToArray();

    // One row per piece, in the order above; column 0 is the real match, columns 1 to 7 the alternatives.
    private static readonly string[][] Bases =
    [
        ["Be5", "Cd5", "Cd5", "Cd5", "Cd5", "Cd5", "Cc6", "Cc6"],
        ["Ae6", "Dd4", "Dd4", "Dd4", "Ab3", "Af5", "Eb5", "Eb5"],
        ["Eb5", "Eb5", "Eb5", "Eb5", "Eb5", "Eb5", "Af5", "Ec4"],
        ["Fe1", "Fe1", "Fe1", "Be5", "Fe1", "Ce4", "Ac2", "Ce4"],
        ["Ef1", "Ef1", "Ef1", "Ef1", "Ef1", "Ef1", "Ef1", "Ee2"],
        ["Ea6", "Ea6", "Be5", "Fe1", "Be5", "Fe1", "Fe1", "Ad1"],
        ["Fa5", "Fa5", "Fa5", "Fa5", "Fa5", "Fa5", "Ab3", "Aa4"],
        ["Ee2", "Ee2", "Ee2", "Ee2", "Ee2", "Ee2", "Ee2", "Ef1"],
        ["Af5", "Be5", "Ea6", "Ea6", "Ea6", "Ea6", "Ea6", "Ea6"],
        ["Fc3", "Fc3", "Fc3", "Fc3", "Fc3", "Fc3", "Fc3", "Fc3"],
        ["Bc1", "Bc1", "Bc1", "Bc1", "Bc1", "Bc1", "Be5", "Be5"],
        ["Cf3", "Af5", "Af5", "Af5", "Af5", "Be5", "Bc1", "Bc1"],
        ["Ac2", "Ac2", "Ac2", "Ac2", "Ac2", "Ac2", "Dd4", "Fa5"],
        ["Ca2", "Ca2", "Ca2", "Ca2", "Ca2", "Ca2", "Ca2", "Ca2"],
        ["Cb1", "Cb1", "Cb1", "Cb1", "Cb1", "Cb1", "Cb1", "Cb1"],
        ["Ab3", "Ab3", "Ab3", "Ab3", "Dd4", "Ab3", "Fa5", "Ab3"],
        ["Cc6", "Cc6", "Cc6", "Cc6", "Cc6", "Cc6", "Db6", "Db6"],
        ["Ba3", "Ba3", "Ba3", "Ba3", "Ba3", "Ba3", "Ba3", "Ba3"],
    ];

    /// <summary>Layout <paramref name="layout"/> as the game takes a starting layout.</summary>
    public static Trichroma.Game.Model.StartingLayout Layout(int layout) =>
        Trichroma.Game.Model.StartingLayout.FromBases(Bases.Select(row => row[layout]).ToArray());

    public const int Count = 8;

    /// <summary>Layout 0 is the real match's, 1 to 7 the alternatives; BLACK to move, no big king moved yet.</summary>
    public static RefPosition Position(int layout) =>
        RefPosition.Parse(Team.BLACK, Pieces.Select((p, row) => Bases[row][layout] + ":" + p).ToArray());
}
