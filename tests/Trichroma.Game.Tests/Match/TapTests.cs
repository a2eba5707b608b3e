/*
 * Checks that a tap reaches its listeners exactly when the tap guard lets it through, and that
 * copying a piece does not copy its listeners. Each test builds a piece or marker in the world of
 * its own TestServices, subscribes to its click event, calls OnTap directly and looks at what was
 * reported. Dispose ends the services after each test.
 */
using Trichroma.Engine.Scene;
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Scene;
using Trichroma.Game.Tests.Services;

namespace Trichroma.Game.Tests.Match;

/// <summary>The guard belongs to the world's services: each test has a world of its own.</summary>
public sealed class TapTests : IDisposable
{
    private readonly TestServices services = new();

    private World world => services.World;

    public void Dispose() => services.Dispose();

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_tap_on_a_piece_reports_it_unless_taps_are_blocked(bool blocked, int expected)
    {
        var pawn = PieceSceneBuilder.CreatePiece(world, MatchPieces.Create()[3], false).GetComponent<Pawn>()!;
        var tapped = new List<Pawn>();
        pawn.OnPawnClicked += tapped.Add;
        // The guard is a callback, so it is set after the piece exists and just before the tap.
        TapGuard.TapsBlocked = () => blocked;
        pawn.OnTap();

        Assert.Equal(expected, tapped.Count);
        Assert.All(tapped, p => Assert.Same(pawn, p));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_tap_on_a_marker_reports_the_base_it_stands_on_unless_taps_are_blocked(bool blocked, int expected)
    {
        // The marker is a child of an object named "Dc5", and that parent's name is what the event
        // must carry.
        var marker = world.Create("Marker", world.Create("Dc5")).AddComponent<HighlightedBaseClicked>();
        var bases = new List<string>();
        marker.OnBaseClicked += bases.Add;
        TapGuard.TapsBlocked = () => blocked;
        marker.OnTap();

        // With expected 0, Repeat gives an empty sequence, so the blocked case demands no report
        // at all.
        Assert.Equal(Enumerable.Repeat("Dc5", expected), bases);
    }

    [Fact]
    public void A_piece_made_from_a_template_reports_its_own_taps_only()
    {
        var template = PieceSceneBuilder.CreatePiece(world, MatchPieces.Create()[0], false);
        int templateTaps = 0;
        template.GetComponent<Pawn>()!.OnPawnClicked += _ => templateTaps++;

        // The listener was added before the copy is made; a copied subscription would raise
        // templateTaps to 1.
        var copy = world.Instantiate(template).GetComponent<Pawn>()!;
        copy.OnTap();

        Assert.Equal(0, templateTaps);
        Assert.True(copy.pawnInfo == MatchPieces.Create()[0]);
    }
}
