using Trichroma.Game.Ai;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;

namespace Trichroma.Game.Review;

/// <summary>
/// Judges a move by the EXPERT level's search of the position before it: the full four-ply search without
/// the match's time cap, so that the verdict is the same on any machine and in the window as in the tool.
/// The move made is scored by that same search of that same position, so that what it cost is a difference
/// of two numbers on one scale.
/// Uses only what it is given; safe on any thread for positions no other thread lists moves of.
/// </summary>
public static class MoveJudge
{
    /// <summary>
    /// The verdict on each move of a match in turn, from the first, each found when it is asked for; stops
    /// before the next move once <paramref name="stop"/> is cancelled.
    /// </summary>
    /// <param name="start">The position the match began in, which no other thread lists moves of while this runs.</param>
    /// <param name="moves">Its moves, each legal where it is made.</param>
    public static IEnumerable<MoveVerdict> JudgeAll(GamePosition start, IReadOnlyList<Move> moves, CancellationToken stop = default)
    {
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(moves);
        var position = start;
        for (int i = 0; i < moves.Count && !stop.IsCancellationRequested; i++)
        {
            yield return Judge(position, moves[i], i + 1);
            position = position.Play(moves[i]);
        }
    }

    /// <param name="before">The position the move was made in.</param>
    /// <param name="played">The move, legal in <paramref name="before"/>.</param>
    /// <param name="ply">The move's number, from 1.</param>
    public static MoveVerdict Judge(GamePosition before, Move played, int ply)
    {
        ArgumentNullException.ThrowIfNull(before);
        ArgumentNullException.ThrowIfNull(played);
        var engine = ExpertLevel.CreateUncappedEngine(before.ToMove, before.Pieces.Count, before.MovesPerBase);
        var (turns, score) = engine.Candidates(before)
            ?? throw new ArgumentException("The side to move has no turn, so no move was made there.", nameof(before));
        var best = turns.Select(turn => ((GameTurn)turn).move).ToList();
        var playedText = MoveNotation.Of(played);
        // The search scores an end it can force with the evaluator's bounds, which nothing else reaches.
        var bounds = new GameBoardEvaluator(before.ToMove, before.Pieces.Count, before.MovesPerBase, GameBoardEvaluator.HARD);
        ForcedOutcome OutlookOf(float value) => value >= bounds.GetMaxValue() ? ForcedOutcome.Win : value <= bounds.GetMinValue() ? ForcedOutcome.Loss : ForcedOutcome.Open;
        var outlook = OutlookOf(score);
        bool playedIsBest = best.Any(move => MoveNotation.Of(move) == playedText);
        // A best move scores the best score; any other is searched alone from the same root, to the same depth.
        float playedScore = playedIsBest
            ? score
            : engine.ScoreOf(before, turn => MoveNotation.Of(((GameTurn)turn).move) == playedText)
                ?? throw new ArgumentException("The move " + playedText + " is not a legal move of " + before.ToMove + " there.", nameof(played));
        return new MoveVerdict(ply, before.ToMove, played, best, score, playedIsBest, outlook, playedScore) { PlayedOutlook = OutlookOf(playedScore) };
    }
}
