/*
 * Checks the materials of ghost pieces, the moment they become visible and tappable, and the
 * fading echoes left behind when they go. The look is read from the templates. The two timing
 * tests search for a move to or from a base with three copies, replay up to it, make it with taps,
 * and then step the world while watching opacity, position and colliders. TravelSeconds and
 * FadeSeconds set the length of the steps, so the tests follow those values if they change.
 */
using System.Numerics;
using Trichroma.Engine.Physics;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Presentation;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Tests.MatchFlow;

/// <summary>Ghosts read as copies: their look, and how they appear on and leave their copies.</summary>
public sealed class GhostLookTests : IDisposable
{
    private static readonly string[] ThreeCopies = ["Bb2", "Ff6"];

    private readonly MatchWorld match = new(opponent: 1);

    public void Dispose() => match.Dispose();

    private Game.Match.Game Game => match.Game;

    private List<Pawn> GhostsOf(PawnInfo info) => Game.ghostPawns.Where(g => g.pawnInfo == info).ToList();

    private static float OpacityOf(SceneObject o) => o.GetComponent<MeshRenderer>()!.Opacity;

    /// <summary>
    /// Looks at direct children and skips destroyed ones, so the result shrinks once the fade is
    /// over.
    /// </summary>
    private static SceneObject[] Echoes(SceneObject container) =>
        container.Children.Where(c => c.Name == PieceFade.EchoName && !c.Destroyed).ToArray();

    [Fact]
    public void A_ghost_is_translucent_and_outlined_in_its_piece_colours_while_the_live_piece_is_not()
    {
        for (int i = 0; i < Game.pawnsTemplates.Length; i++)
        {
            var live = Game.pawnsTemplates[i].GetComponent<MeshRenderer>()!.Materials;
            // Paired by piece info, not by index, so the two template lists may differ in order.
            var ghostTemplate = Game.ghostPawnsTemplates.First(t => t.GetComponent<Pawn>()!.pawnInfo == Game.pawnsTemplates[i].GetComponent<Pawn>()!.pawnInfo);
            var ghost = ghostTemplate.GetComponent<MeshRenderer>()!.Materials;

            // Color.W is the opacity and OutlineColor.W switches the outline: a live piece has 1
            // and 0, a ghost something between 0.2 and 0.8, and 1.
            Assert.All(live, m => Assert.Equal(1f, m.Color.W));
            Assert.All(live, m => Assert.Equal(0f, m.OutlineColor.W));
            Assert.Equal(3, ghost.Count);
            Assert.All(ghost, m => Assert.InRange(m.Color.W, 0.2f, 0.8f));
            Assert.All(ghost, m => Assert.Equal(1f, m.OutlineColor.W));
            // The body is outlined in the first colour, each band in its own; the bands keep their marks.
            Assert.True(Hue(ghost[0].OutlineColor) == Hue(live[1].Color), ghostTemplate.Name);
            // Just the strongest channel is compared, so shades may differ: (0.2, 0.7, 0.3) and
            // (0, 1, 0) both give 1.
            Assert.True(Hue(ghost[1].OutlineColor) == Hue(live[1].Color), ghostTemplate.Name);
            Assert.True(Hue(ghost[2].OutlineColor) == Hue(live[2].Color), ghostTemplate.Name);
            Assert.Equal(live[1].Pattern, ghost[1].Pattern);
            Assert.Equal(live[2].Pattern, ghost[2].Pattern);
        }
    }

    /// <summary>Which channel is strongest: enough to tell red, green and blue apart.</summary>
    private static int Hue(Vector4 c) => c.X >= c.Y && c.X >= c.Z ? 0 : c.Y >= c.Z ? 1 : 2;

    [Fact]
    public void A_ghost_is_unseen_and_untappable_until_it_stands_on_its_copy_then_fades_in()
    {
        Move arrival = null!;
        var line = PositionFinder.Find(Team.BLACK, (state, _) =>
        {
            arrival = PositionFinder.MovesBySide(state).SelectMany(p => p.Moves)
                .FirstOrDefault(m => ThreeCopies.Contains(m.toBase) && string.IsNullOrEmpty(m.toBaseAttacked) && !m.isGameOverMove)!;
            return arrival != null;
        });
        match.Start();
        match.Replay(line.Moves);
        match.Settle();
        var piece = match.PieceOn(arrival.fromBase);
        var copies = Game.boardBases.Where(b => b.Name == arrival.toBase).ToArray();

        match.TapPiece(piece);
        match.TapMarkerOn(arrival.toBase);
        var ghosts = GhostsOf(piece);
        Assert.Equal(2, ghosts.Count);

        // The highest opacity so far, shared by both ghosts. Neither may fall below it, so they
        // must also fade in together.
        float seen = 0f;
        // Covers the travel, the fade and 0.2 s to spare. Each pass steps one frame, which keeps t
        // level with the world's clock.
        for (double t = 0; t < Pawn.TravelSeconds + PieceFade.FadeSeconds + 0.2; t += MatchWorld.Frame)
        {
            foreach (var ghost in ghosts)
            {
                float opacity = OpacityOf(ghost.Owner);
                // Takes the padding off again to get from the ghost's position back to the centre
                // of its base.
                bool onItsCopy = copies.Any(c => Vector2.Distance(new(c.Transform.Position.X, c.Transform.Position.Z),
                    new(ghost.Transform.Position.X - ghost.PADDING_X, ghost.Transform.Position.Z - ghost.PADDING_Y)) < 0.001f);
                Assert.True(opacity == 0f || onItsCopy, "A ghost shows away from its copy at " + t.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s.");
                Assert.True(opacity == 0f || ghost.GetComponent<BoxCollider>()!.Enabled, "A ghost shows but takes no taps.");
                // With the check above, this requires an enabled collider from two frames after
                // the travel time, even while the ghost is still invisible.
                Assert.True(opacity > 0f || t < Pawn.TravelSeconds + MatchWorld.Frame * 2 || ghost.GetComponent<BoxCollider>()!.Enabled);
                // Until one frame before the travel time the collider must be off. As a visible
                // ghost needs an enabled one, the ghost is also unseen until then.
                Assert.True(t >= Pawn.TravelSeconds - MatchWorld.Frame || !ghost.GetComponent<BoxCollider>()!.Enabled, "A travelling ghost takes taps.");
                Assert.True(opacity >= seen - 1e-4f || seen == 0f, "The fade-in went back.");
                seen = Math.Max(seen, opacity);
            }
            match.Step(MatchWorld.Frame);
        }
        Assert.All(ghosts, g => Assert.Equal(1f, OpacityOf(g.Owner)));
        // The shadow is a separate child with its own renderer, so it has to reach full opacity as
        // well.
        Assert.All(ghosts, g => Assert.Equal(1f, g.Owner.FindChild(Dressing.ShadowName)!.GetComponent<MeshRenderer>()!.Opacity));
    }

    [Fact]
    public void A_piece_leaving_a_special_base_leaves_fading_echoes_where_its_ghosts_and_its_old_copy_stood()
    {
        Move departure = null!;
        var line = PositionFinder.Find(Team.BLACK, (state, _) =>
        {
            departure = PositionFinder.MovesBySide(state).SelectMany(p => p.Moves)
                .FirstOrDefault(m => ThreeCopies.Contains(m.fromBase) && string.IsNullOrEmpty(m.toBaseAttacked) && !m.isGameOverMove)!;
            return departure != null;
        });
        match.Start();
        match.Replay(line.Moves);
        match.Settle();
        var piece = match.PieceOn(departure.fromBase);
        var pawn = match.Board.GetPawnByInfo(piece)!;
        // Where everything stands before the move: the ghosts first and the live piece last, which
        // is why places[^1] means the live piece below. ToList fixes the values before the taps
        // change them.
        var places = GhostsOf(piece).Select(g => g.Transform.Position).Append(pawn.Transform.Position).ToList();
        var target = Game.getClosestBase(departure.toBase, Vector3.Zero)!;
        // The place the live piece will leave from, asked for before the move while the ghosts
        // still exist.
        var start = Game.nearestBaseToTarget(piece, target);

        match.TapPiece(piece);
        match.TapMarkerOn(departure.toBase);

        var echoes = Echoes(Game.pawnsContainer);
        // One echo for each ghost, and one for the live piece unless it leaves from the copy it stood on.
        int expected = places.Count - (Vector3.Distance(places[^1], start) <= 0.01f ? 1 : 0);
        // With two ghosts there are three places: three echoes if the live piece jumps to another
        // copy, two if it already stands on the one it leaves from.
        Assert.Equal(expected, echoes.Length);
        Assert.All(echoes, e => Assert.Contains(places, p => Vector3.Distance(p, e.Transform.Position) < 0.001f));
        // Without a collider an echo cannot catch a tap meant for a piece.
        Assert.All(echoes, e => Assert.Null(e.GetComponent<BoxCollider>()));
        // Half a fade leaves the echoes partly visible; the further full fade below takes them
        // past their end, when they must be destroyed and not merely transparent.
        match.Step(PieceFade.FadeSeconds / 2);
        Assert.All(echoes, e => Assert.InRange(OpacityOf(e), 0.01f, 0.99f));
        match.Step(PieceFade.FadeSeconds);
        Assert.Empty(Echoes(Game.pawnsContainer));
        Assert.All(echoes, e => Assert.True(e.Destroyed));
    }
}
