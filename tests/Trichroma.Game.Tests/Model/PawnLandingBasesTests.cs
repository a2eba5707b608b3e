/*
 * Checks where the pieces start, both in the fixed table of PawnLandingBases and in a
 * StartingLayout made from a list of bases. In such a list the index is the piece's index in
 * MatchPieces, so reordering either one moves pieces to other bases. The alternative layouts are
 * played into a position, after which the fixed table must still give its own answers.
 */
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using static Trichroma.Game.Model.PawnInfo;
using Type = Trichroma.Game.Model.PawnInfo.Type;

namespace Trichroma.Game.Tests.Model;

public sealed class PawnLandingBasesTests
{
    // Other layouts for trying positions out, in the order of MatchPieces.
    public static TheoryData<string[]> Alternatives =>
    [
        ["Cd5", "Dd4", "Eb5", "Fe1", "Ef1", "Ea6", "Fa5", "Ee2", "Be5", "Fc3", "Bc1", "Af5", "Ac2", "Ca2", "Cb1", "Ab3", "Cc6", "Ba3"],
        ["Cd5", "Dd4", "Eb5", "Fe1", "Ef1", "Be5", "Fa5", "Ee2", "Ea6", "Fc3", "Bc1", "Af5", "Ac2", "Ca2", "Cb1", "Ab3", "Cc6", "Ba3"],
        ["Cd5", "Ab3", "Eb5", "Fe1", "Ef1", "Be5", "Fa5", "Ee2", "Ea6", "Fc3", "Bc1", "Af5", "Ac2", "Ca2", "Cb1", "Dd4", "Cc6", "Ba3"],
        ["Cc6", "Eb5", "Ec4", "Ce4", "Ee2", "Ad1", "Aa4", "Ef1", "Ea6", "Fc3", "Be5", "Bc1", "Fa5", "Ca2", "Cb1", "Ab3", "Db6", "Ba3"],
    ];

    [Fact]
    public void A_separately_made_identity_finds_its_starting_base()
    {
        // The piece is made on the spot, so the table has to find it by value.
        Assert.Equal("Fc3", PawnLandingBases.GetLandingBaseForPawn(new PawnInfo(Team.WHITE, Colors.BLUE_RED, Type.BIG_KING)));
        Assert.Equal("Ba3", PawnLandingBases.GetLandingBaseForPawn(MatchPieces.Create()[17]));
    }

    [Theory]
    [MemberData(nameof(Alternatives))]
    public void A_position_starts_on_the_layout_it_is_given_and_the_real_one_is_untouched(string[] bases)
    {
        var layout = StartingLayout.FromBases(bases);

        var position = GamePosition.StartingPosition(layout);

        Assert.All(MatchPieces.Create(), p => Assert.Equal(layout.BaseOf(p), position.GetNodeForPawn(p)?.Value.name));
        // The alternatives put piece 0 on Cd5 or Cc6, so Be5 here can only come from the fixed
        // layout.
        Assert.Equal("Be5", PawnLandingBases.GetLandingBaseForPawn(MatchPieces.At(0)));
        Assert.Equal("Be5", GamePosition.StartingPosition().GetNodeForPawn(MatchPieces.At(0))?.Value.name);
    }

    [Fact]
    public void A_layout_needs_eighteen_different_bases()
    {
        Assert.Throws<ArgumentException>(() => StartingLayout.FromBases(["Be5"]));
        // The number of bases is right here, but they are all the same one, so the count alone is
        // not enough.
        Assert.Throws<ArgumentException>(() => StartingLayout.FromBases(Enumerable.Repeat("Be5", 18).ToArray()));
    }

    [Fact]
    public void The_real_layout_follows_the_piece_order()
    {
        Assert.Equal(
            ["Be5", "Ae6", "Eb5", "Fe1", "Ef1", "Ea6", "Fa5", "Ee2", "Af5", "Fc3", "Bc1", "Cf3", "Ac2", "Ca2", "Cb1", "Ab3", "Cc6", "Ba3"],
            MatchPieces.Create().Select(PawnLandingBases.GetLandingBaseForPawn));
        // Eighteen distinct values mean that no two pieces start on one base.
        Assert.Equal(18, PawnLandingBases.LandingBases.Values.Distinct().Count());
    }

    [Fact]
    public void An_identity_outside_the_match_is_not_found()
    {
        // A piece that is not in the match throws; callers get no null to test for.
        Assert.Throws<KeyNotFoundException>(() =>
            PawnLandingBases.GetLandingBaseForPawn(new PawnInfo(Team.BLACK, Colors.BLUE_RED, Type.KING)));
    }
}
