using Trichroma.Game.Model;
using Trichroma.Game.Tests.Services;
using static Trichroma.Game.Model.PawnInfo;
using Type = Trichroma.Game.Model.PawnInfo.Type;

namespace Trichroma.Game.Tests.Model;

public sealed class PawnLandingBasesTests : IDisposable
{
    // The starting layout and the move history belong to the world's services: each test has its own.
    private readonly TestServices services = new();

    public void Dispose() => services.Dispose();

    public static TheoryData<int> Layouts => [0, 1, 2, 3, 4, 5, 6, 7];

    private static void Load(int layout)
    {
        Action[] loaders =
        [
            PawnLandingBases.Init, PawnLandingBases.InitTest1, PawnLandingBases.InitTest2, PawnLandingBases.InitTest3,
            PawnLandingBases.InitTest4, PawnLandingBases.InitTest5, PawnLandingBases.InitTest6, PawnLandingBases.InitTest7,
        ];
        loaders[layout]();
    }

    [Fact]
    public void A_separately_made_identity_finds_its_starting_base()
    {
        PawnLandingBases.Init();

        Assert.Equal("Fc3", PawnLandingBases.GetLandingBaseForPawn(new PawnInfo(Team.WHITE, Colors.BLUE_RED, Type.BIG_KING)));
        Assert.Equal("Ba3", PawnLandingBases.GetLandingBaseForPawn(MatchPieces.Create()[17]));
    }

    [Fact]
    public void Loading_a_layout_replaces_the_table()
    {
        var blackBigKing = new PawnInfo(Team.BLACK, Colors.BLUE_RED, Type.BIG_KING);
        var whiteHeir = new PawnInfo(Team.WHITE, Colors.GREEN_BLUE, Type.HEIR);
        try
        {
            PawnLandingBases.InitTest6();
            Assert.Equal("Cc6", PawnLandingBases.GetLandingBaseForPawn(blackBigKing));
            Assert.Equal("Be5", PawnLandingBases.GetLandingBaseForPawn(whiteHeir));

            PawnLandingBases.Init();
            Assert.Equal("Be5", PawnLandingBases.GetLandingBaseForPawn(blackBigKing));
        }
        finally
        {
            PawnLandingBases.Init();
        }
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_layout_puts_the_eighteen_identities_on_eighteen_bases_of_the_board(int layout)
    {
        try
        {
            Load(layout);
            var table = PawnLandingBases.LandingBases!;
            var board = BoardLayout.CreateGraph();

            Assert.Equal(18, table.Count);
            Assert.Equal(18, table.Values.Distinct().Count());
            Assert.All(MatchPieces.Create(), p => Assert.True(board.Contains(PawnLandingBases.GetLandingBaseForPawn(p))));
        }
        finally
        {
            PawnLandingBases.Init();
        }
    }

    [Fact]
    public void The_real_layout_follows_the_piece_order()
    {
        PawnLandingBases.Init();

        Assert.Equal(
            ["Be5", "Ae6", "Eb5", "Fe1", "Ef1", "Ea6", "Fa5", "Ee2", "Af5", "Fc3", "Bc1", "Cf3", "Ac2", "Ca2", "Cb1", "Ab3", "Cc6", "Ba3"],
            MatchPieces.Create().Select(PawnLandingBases.GetLandingBaseForPawn));
    }

    [Fact]
    public void An_identity_outside_the_match_is_not_found()
    {
        PawnLandingBases.Init();

        Assert.Throws<KeyNotFoundException>(() =>
            PawnLandingBases.GetLandingBaseForPawn(new PawnInfo(Team.BLACK, Colors.BLUE_RED, Type.KING)));
    }
}
