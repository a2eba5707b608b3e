using Trichroma.Engine.Tweens;
using Trichroma.Game.Model;
using Trichroma.Game.Reading;
using Trichroma.Game.Rules;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Match;

/// <summary>
/// A position of its own on the board, put in place at once: a match looked back at. While one is shown the
/// board takes no move and shows nothing of the session (a match left under way goes on without being
/// drawn); <see cref="ShowSession"/> puts the session's position back as it stands then.
/// </summary>
public sealed partial class Game
{
    private bool still;

    /// <summary>Whether the board shows a position of its own rather than the session's.</summary>
    public bool ShowsStill => still;

    /// <summary>
    /// Puts <paramref name="position"/> on the board at once, with the marks of <paramref name="lastMove"/>
    /// (made by <paramref name="mover"/>) and a marker on each base of <paramref name="marked"/>.
    /// </summary>
    public void ShowStill(GamePosition position, Move? lastMove, Team? mover, IReadOnlyList<string> marked)
    {
        ArgumentNullException.ThrowIfNull(position);
        ArgumentNullException.ThrowIfNull(marked);
        still = true;
        StopWarningFlash();
        PutInPlace(position);
        LastMoves?.ShowMoves(lastMove != null && mover is { } side && MarksOf(lastMove, side) is { } shown ? [shown] : []);
        foreach (var name in marked)
        {
            createEffect(name, System.Numerics.Vector3.Zero);
        }
    }

    /// <summary>The session's position on the board again, with the marks of its moves; nothing when it shows already.</summary>
    public void ShowSession()
    {
        if (!still)
        {
            return;
        }
        still = false;
        PutInPlace(session.Position);
        var marks = new List<LastMoveMarks.Shown>();
        var position = session.StartPosition;
        foreach (var move in session.Record.Moves)
        {
            if (MarksOf(move, position.ToMove) is { } shown)
            {
                marks.Add(shown);
            }
            position = position.Play(move);
        }
        LastMoves?.ShowMoves(marks);
        ShowState(true);
    }

    /// <summary>Every piece upright on its base of <paramref name="position"/> (a piece on a special base on its first copy, a ghost on each other), at once.</summary>
    private void PutInPlace(GamePosition position)
    {
        foreach (var piece in board.pawns)
        {
            killGhostsForPawn(piece.pawnInfo);
            piece.Transform.KillTweens();
            piece.selected = false;
        }
        protectorParticlesEffect?.Stop();
        resetHighlightEffects();
        resetAttackedEffects();
        board = board.At(position);
        foreach (var piece in board.pawns)
        {
            piece.Initialize(pawnsContainer);
            if (board.GetNodeForPawn(piece.pawnInfo)?.Value.name is not { } at || FirstBaseNamed(at) is not { } first)
            {
                continue;
            }
            piece.MoveToPosition(first.Transform.Position, false);
            foreach (var copy in boardBases)
            {
                if (copy.Name == at && copy != first && getGhostPawn(piece.pawnInfo) is { } ghostObject)
                {
                    var ghost = ghostObject.GetComponent<Pawn>()!;
                    ghost.motionPace = Pace;
                    ghost.Initialize(pawnsContainer);
                    ghostPawns.Add(ghost);
                    ghost.OnPawnClicked += onPawnClickedHandler;
                    ghost.MoveToPosition(copy.Transform.Position, false);
                }
            }
        }
    }

    /// <summary>The marks of <paramref name="move"/> on a board put in place: each base on its first copy.</summary>
    private LastMoveMarks.Shown? MarksOf(Move move, Team mover)
    {
        var from = FirstBaseNamed(move.fromBase);
        var to = FirstBaseNamed(move.toBase);
        var push = string.IsNullOrEmpty(move.toBaseAttacked) ? null : FirstBaseNamed(move.toBaseAttacked);
        return from == null || to == null ? null : new LastMoveMarks.Shown(mover, from, to, push);
    }
}
