using Trichroma.Engine.Scene;
using Trichroma.Game.Match;

namespace Trichroma.Game.Tests.MatchFlow;

/// <summary>
/// Two humans tapping at random through the real controller: each turn taps one of the own pieces that
/// can move (or one of its ghosts), then one of the markers or targets it shows, and a second marker when
/// an attack asks where; now and then a tap that leads nowhere, or an undo. After every move the board is
/// checked once the pieces have arrived. A match that ends is followed by a new one.
/// </summary>
public sealed class RandomMatchTests
{
    private const int TurnsPerSide = 200;

    [SlowTheory]
    [Trait("Category", "Slow")]
    [InlineData(11)]
    public void Random_taps_for_two_hundred_turns_a_side_never_fail_and_leave_a_consistent_board(int seed)
    {
        var random = new Random(seed);
        using var match = new MatchWorld(opponent: 1) { FrameSeconds = 0.1f };
        var game = match.Game;
        int turns = 0;
        match.Start();
        while (turns < 2 * TurnsPerSide)
        {
            if (!game.MatchRunning)
            {
                match.Step(4.5);
                Assert.True(match.IsGameOverShown || game.IsDraw);
                match.ClickButton("GAME_OVER.CANCEL");
            }
            match.Step(1.05);
            if (random.Next(10) == 0)
            {
                LeadNowhere(match, random);
            }
            if (random.Next(12) == 0 && match.Recorded.Count >= 2)
            {
                game.Undo();
                match.Settle();
                CheckBoard(match);
                continue;
            }

            int recorded = match.Recorded.Count;
            var side = match.SideToMove;
            // As a player would: own pieces in random order, the first that has a move.
            var probe = PositionFinder.Probe(match.Board, new Trichroma.Game.Rules.MatchFacts
            {
                LastMovedPawnWasBKing = new(game.LastMovedPawnWasBKing),
            });
            var piece = match.Board.pawns.Select(p => p.pawnInfo).Where(p => p.team == side).OrderBy(_ => random.Next()).ToList()
                .First(p => probe.AvailableMovesForPawn(p, true, null).Count > 0);
            var faces = new List<SceneObject> { match.Board.GetPawnByInfo(piece)!.Owner };
            faces.AddRange(game.ghostPawns.Where(g => g.pawnInfo == piece).Select(g => g.Owner));
            match.Tap(faces[random.Next(faces.Count)]);

            var choices = match.ActiveMarkers.Concat(match.Targets.Select(t => t.Owner)).ToList();
            Assert.NotEmpty(choices);
            match.Tap(choices[random.Next(choices.Count)]);
            if (game.MatchRunning && match.SideToMove == side)
            {
                // An attack with several push destinations: the markers ask where.
                var pushes = match.ActiveMarkers.ToList();
                Assert.NotEmpty(pushes);
                Assert.True(game.CurrentPlayer!.isAttacking);
                match.Tap(pushes[random.Next(pushes.Count)]);
            }
            Assert.True(match.SideToMove != side || !game.MatchRunning);
            Assert.True(match.Recorded.Count == recorded + 1 || !game.MatchRunning);
            turns++;

            match.Settle();
            CheckBoard(match);
        }
        Assert.Empty(match.Errors);
    }

    /// <summary>A tap that makes no move: an enemy piece, or the own piece selected twice.</summary>
    private static void LeadNowhere(MatchWorld match, Random random)
    {
        var enemies = match.Board.pawns.Where(p => p.pawnInfo.team != match.SideToMove).ToList();
        if (random.Next(2) == 0)
        {
            match.Tap(enemies[random.Next(enemies.Count)].Owner);
        }
        else
        {
            var own = match.Board.pawns.Where(p => p.pawnInfo.team == match.SideToMove).ToList();
            var piece = own[random.Next(own.Count)];
            match.Tap(piece.Owner);
            match.Tap(piece.Owner);
        }
        Assert.Empty(match.ActiveMarkers);
        Assert.Empty(match.Targets);
    }

    /// <summary>
    /// No marker or attack mark is left, every piece stands on its base, and the ghosts mirror exactly the
    /// pieces on special bases: one on every copy but the one the piece stands on.
    /// </summary>
    private static void CheckBoard(MatchWorld match)
    {
        var game = match.Game;
        Assert.Empty(match.ActiveMarkers);
        Assert.Empty(match.Targets);
        // A capture is not drawn as a movement: the capturing piece stays lifted while the match closes.
        Assert.All(match.Board.pawns, p => Assert.False(p.selected && game.MatchRunning));
        int expectedGhosts = 0;
        // The heir that captured steps up to the captured big king, off the base the board still has it on.
        var capturer = game.EndReason == Game.Session.MatchEnd.Captured ? match.Board.LastMoveExecuted?.fromBase : null;
        foreach (var pawn in match.Board.pawns)
        {
            var name = match.Board.GetNodeForPawn(pawn.pawnInfo)!.Value.name;
            if (name == capturer)
            {
                continue;
            }
            var copies = game.boardBases.Where(b => b.Name == name).ToList();
            var standsOn = copies.Where(c => IsOn(pawn, c)).ToList();
            Assert.Single(standsOn);
            var ghosts = game.ghostPawns.Where(g => g.pawnInfo == pawn.pawnInfo).ToList();
            Assert.Equal(copies.Count - 1, ghosts.Count);
            foreach (var copy in copies.Where(c => c != standsOn[0]))
            {
                Assert.Single(ghosts, g => IsOn(g, copy));
            }
            expectedGhosts += copies.Count - 1;
        }
        Assert.Equal(expectedGhosts, game.ghostPawns.Count);
        Assert.All(game.ghostPawns, g => Assert.False(g.Killed || g.Owner.Destroyed));
        Assert.Equal(expectedGhosts, game.pawnsContainer.Children.Count(c => c.GetComponent<Pawn>() is { isGhost: true }));
    }

    private static bool IsOn(Pawn pawn, SceneObject baseObject)
    {
        var at = baseObject.Transform.Position;
        var p = pawn.Transform.Position;
        return MathF.Abs(at.X + pawn.PADDING_X - p.X) < 1e-3f && MathF.Abs(at.Z + pawn.PADDING_Y - p.Z) < 1e-3f;
    }
}
