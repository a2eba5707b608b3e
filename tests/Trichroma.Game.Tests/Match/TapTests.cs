using Trichroma.Engine.Scene;
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Scene;

namespace Trichroma.Game.Tests.Match;

/// <summary>The guard is process-wide, so these tests run on their own and put it back.</summary>
[Collection(TapGuardCollection.Name)]
public class TapTests
{
    private readonly World world = new();

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_tap_on_a_piece_reports_it_unless_taps_are_blocked(bool blocked, int expected)
    {
        var pawn = PieceSceneBuilder.CreatePiece(world, MatchPieces.Create()[3], false).GetComponent<Pawn>()!;
        var tapped = new List<Pawn>();
        pawn.OnPawnClicked += tapped.Add;
        try
        {
            TapGuard.TapsBlocked = () => blocked;
            pawn.OnTap();
        }
        finally
        {
            TapGuard.TapsBlocked = () => false;
        }

        Assert.Equal(expected, tapped.Count);
        Assert.All(tapped, p => Assert.Same(pawn, p));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_tap_on_a_marker_reports_the_base_it_stands_on_unless_taps_are_blocked(bool blocked, int expected)
    {
        var marker = world.Create("Marker", world.Create("Dc5")).AddComponent<HighlightedBaseClicked>();
        var bases = new List<string>();
        marker.OnBaseClicked += bases.Add;
        try
        {
            TapGuard.TapsBlocked = () => blocked;
            marker.OnTap();
        }
        finally
        {
            TapGuard.TapsBlocked = () => false;
        }

        Assert.Equal(Enumerable.Repeat("Dc5", expected), bases);
    }

    [Fact]
    public void A_piece_made_from_a_template_reports_its_own_taps_only()
    {
        var template = PieceSceneBuilder.CreatePiece(world, MatchPieces.Create()[0], false);
        int templateTaps = 0;
        template.GetComponent<Pawn>()!.OnPawnClicked += _ => templateTaps++;

        var copy = world.Instantiate(template).GetComponent<Pawn>()!;
        copy.OnTap();

        Assert.Equal(0, templateTaps);
        Assert.True(copy.pawnInfo == MatchPieces.Create()[0]);
    }
}
