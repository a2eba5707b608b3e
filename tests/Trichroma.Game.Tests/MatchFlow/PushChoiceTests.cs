using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Tests.MatchFlow;

/// <summary>An attack that asks where to push pushes the piece that was tapped, also when two targets share a base to be pushed to.</summary>
public sealed class PushChoiceTests
{
    /// <summary>The attacks of one piece grouped by target, only the targets that can be pushed to several bases.</summary>
    private static List<IGrouping<string, Move>> PushChoices(GamePosition position, PawnInfo piece) =>
        [.. position.AvailableMovesForPawn(piece, true, null)
            .Where(m => !string.IsNullOrEmpty(m.toBaseAttacked))
            .GroupBy(m => m.toBase)
            .Where(g => g.Count() > 1)];

    /// <summary>
    /// Taps the attacker, the target and the marker of the push, and checks that the target went there;
    /// false when the attacker or the target could not be tapped for something in front of it.
    /// </summary>
    private static bool AttackByTaps(MatchWorld match, PawnInfo attacker, string targetBase, string pushTo)
    {
        var target = match.PieceOn(targetBase);
        var from = match.Board.GetNodeForPawn(attacker)!.Value.name;
        if (match.Game.LastClickedPawn == attacker)
        {
            // Still selected from its last move (the turn step that clears it has not run): a tap lets it go.
            match.TryTapAnyFaceOf(attacker);
        }
        if (!match.TryTapAnyFaceOf(attacker) || !match.TryTapAnyFaceOf(target))
        {
            return false;
        }
        if (!match.TryTapMarkerOn(pushTo))
        {
            // The marker is hidden behind a piece: let the selection go and try another time.
            match.TryTapAnyFaceOf(attacker);
            return false;
        }

        Assert.True(match.PieceOn(pushTo) == target, "The piece on " + pushTo + " is not the tapped target from " + targetBase + ".");
        Assert.True(match.PieceOn(targetBase) == attacker);
        Assert.Null(match.Board.GetNode(from)!.Value.pawnInfo);
        return true;
    }

    [Fact]
    public void Two_targets_that_share_a_push_destination_each_are_pushed_when_tapped()
    {
        (PawnInfo Piece, string Second, string Shared) found = (null!, "", "");
        var line = PositionFinder.Find(Team.BLACK, (state, _) =>
        {
            foreach (var piece in state.Pieces.Where(p => p.team == Team.BLACK))
            {
                var choices = PushChoices(state.Position, piece);
                for (int a = 0; a < choices.Count; a++)
                {
                    for (int b = a + 1; b < choices.Count; b++)
                    {
                        var shared = choices[a].Select(m => m.toBaseAttacked).Intersect(choices[b].Select(m => m.toBaseAttacked)).FirstOrDefault();
                        if (shared != null)
                        {
                            // The second target in the list of moves: the one a search for the first match would miss.
                            found = (piece, choices[b].Key, shared);
                            return true;
                        }
                    }
                }
            }
            return false;
        }, maxPlies: 80, seeds: 2000);
        using var match = new MatchWorld(opponent: 1);
        match.Start();
        match.Replay(line.Moves);
        match.WaitForHumanTurn();

        Assert.True(AttackByTaps(match, found.Piece, found.Second, found.Shared));
    }

    [SlowFact]
    [Trait("Category", "Slow")]
    public void In_two_hundred_matches_of_random_play_every_tapped_push_moves_the_tapped_target()
    {
        const int Matches = 200;
        const int MaxPlies = 40;
        var random = new Random(5);
        using var match = new MatchWorld(opponent: 1) { FrameSeconds = 0.25f };
        int attacks = 0;
        for (int game = 0; game < Matches; game++)
        {
            match.Start();
            for (int ply = 0; ply < MaxPlies && match.Game.MatchRunning; ply++)
            {
                var position = match.Board.Position.WithWatch(null);
                var attackers = position.Pieces.Where(p => p.team == position.ToMove)
                    .Select(p => (Piece: p, Choices: PushChoices(position, p))).Where(a => a.Choices.Count > 0).ToList();
                if (attackers.Count > 0 && random.Next(4) == 0)
                {
                    var (piece, choices) = attackers[random.Next(attackers.Count)];
                    var target = choices[random.Next(choices.Count)];
                    var pushes = target.ToList();
                    if (AttackByTaps(match, piece, target.Key, pushes[random.Next(pushes.Count)].toBaseAttacked))
                    {
                        match.World.Tweens.KillAll(complete: true);
                        attacks++;
                        continue;
                    }
                }
                var moves = position.ListMoves().Where(m => !m.isGameOverMove).ToList();
                if (moves.Count == 0)
                {
                    break;
                }
                match.Replay([moves[random.Next(moves.Count)]]);
            }
        }
        Assert.True(attacks > Matches, "Only " + attacks + " tapped pushes were tried.");
        Assert.Empty(match.Errors);
    }
}
