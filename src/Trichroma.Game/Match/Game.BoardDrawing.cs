using System.Numerics;
using Trichroma.Engine.Platform;
using Trichroma.Engine.Scene;
using Trichroma.Game.Model;
using Trichroma.Game.Services;

namespace Trichroma.Game.Match;

/// <summary>
/// Drawing of moves. Five special bases exist as several scene objects of one name; a piece on one stands
/// on the copy nearest to where it came from, and a ghost, a tappable look-alike, stands on every other
/// copy. A piece leaving a special base first jumps to whichever of its copies lies nearest the target.
/// </summary>
public sealed partial class Game
{
    /// <summary>Draws one move that the state has already made.</summary>
    public void DrawBoard(Move executedMove)
    {
        resetHighlightEffects();
        resetAttackedEffects();
        if (executedMove.isGameOverMove && string.IsNullOrEmpty(executedMove.toBaseAttacked))
        {
            // The capture leaves the board as it was; the heir only steps up, and the closing sequence shows the end.
            showCapture(executedMove);
            return;
        }
        moveThePawns(executedMove);
    }

    public void moveThePawns(Move executedMove)
    {
        moveIt(executedMove.fromBase, executedMove.toBase);
        if (!string.IsNullOrEmpty(executedMove.toBaseAttacked))
        {
            moveIt(executedMove.toBase, executedMove.toBaseAttacked);
        }
    }

    /// <summary>Moves the piece that now stands on <paramref name="toBase"/>, which came from <paramref name="fromBase"/>.</summary>
    public void moveIt(string fromBase, string toBase)
    {
        sounds.Play(SoundManagerClipsEnum.PawnMove, 0f, true);
        var targetObject = FirstBaseNamed(toBase);
        if (targetObject == null)
        {
            return;
        }
        var info = board.GetNode(toBase)?.Value.pawnInfo;
        var pawn = info == null ? null : board.GetPawnByInfo(info);
        if (info == null || pawn == null)
        {
            Log.Error("No piece stands on " + toBase + " to draw the move from " + fromBase + ".");
            return;
        }

        bool toSpecial = IsSpecial(toBase);
        bool fromSpecial = IsSpecial(fromBase);
        if (fromSpecial)
        {
            // Between two special bases (no path of this board joins two) the piece leaves like any other,
            // then arrives like any other.
            var start = nearestBaseToTarget(info, targetObject);
            LeaveEchoes(pawn, start);
            pawn.MoveToPosition(BaseUnder(pawn, start), false);
            killGhostsForPawn(info);
        }
        if (toSpecial)
        {
            spawnGhostPawnInBase(toBase, info);
        }

        var target = getClosestBase(toBase, pawn.Transform.Position);
        if (target != null)
        {
            LastMoves?.PieceDrawn(pawn.Transform.Position, target);
            pawn.MoveToPosition(target.Transform.Position, true);
        }
    }

    /// <summary>
    /// The base object named <paramref name="targetBaseName"/> to use seen from <paramref name="pawnPosition"/>:
    /// for a special base the nearest copy (the earlier one on equal distances), else the one object of
    /// that name; none when no object has it.
    /// </summary>
    public SceneObject? getClosestBase(string targetBaseName, Vector3 pawnPosition)
    {
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        if (IsSpecial(targetBaseName))
        {
            foreach (var b in boardBases)
            {
                if (b.Name != targetBaseName)
                {
                    continue;
                }
                float d = Vector3.Distance(b.Transform.Position, pawnPosition);
                if (best == null || d < bestDistance)
                {
                    best = b;
                    bestDistance = d;
                }
            }
        }
        return best ?? FirstBaseNamed(targetBaseName);
    }

    /// <summary>The position, among the live piece and its ghosts, nearest to <paramref name="targetBase"/>; a ghost wins a tie.</summary>
    public Vector3 nearestBaseToTarget(PawnInfo pawnInfo, SceneObject targetBase)
    {
        float best = float.MaxValue;
        var bestPosition = Vector3.Zero;
        var target = targetBase.Transform.Position;
        foreach (var ghost in ghostPawns)
        {
            if (ghost.pawnInfo != pawnInfo)
            {
                continue;
            }
            float d = Vector3.Distance(ghost.Transform.Position, target);
            if (d < best)
            {
                best = d;
                bestPosition = ghost.Transform.Position;
            }
        }
        var live = board.GetPawnByInfo(pawnInfo)!;
        float own = Vector3.Distance(live.Transform.Position, target);
        return own < best ? live.Transform.Position : bestPosition;
    }

    /// <summary>
    /// A piece arrives on a special base: a ghost for every copy but the one nearest the piece, each
    /// travelling there from the piece's present place.
    /// </summary>
    public void spawnGhostPawnInBase(string baseName, PawnInfo pawnInfo)
    {
        var live = board.GetPawnByInfo(pawnInfo)!;
        foreach (var b in boardBases)
        {
            if (b.Name != baseName)
            {
                continue;
            }
            var p = live.Transform.Position;
            if (getClosestBase(b.Name, p) == b)
            {
                continue;
            }
            var ghostObject = getGhostPawn(pawnInfo);
            if (ghostObject == null)
            {
                Log.Error("The scene has no ghost template for " + pawnInfo + ".");
                return;
            }
            var ghost = ghostObject.GetComponent<Pawn>()!;
            ghost.motionPace = Pace;
            ghost.Initialize(pawnsContainer);
            ghostPawns.Add(ghost);
            ghost.OnPawnClicked += onPawnClickedHandler;
            ghost.MoveToPosition(BaseUnder(ghost, p), false);
            ghost.MoveToPosition(b.Transform.Position, true);
            // Seen only once it stands on its copy: a copy that appears, not a piece crossing the board.
            Presentation.PieceFade.Of(ghost.Owner).HideUntilArrived(ghost.TravelTime);
        }
    }

    /// <summary>A new instance of the ghost template of that identity; none when the scene has none.</summary>
    public SceneObject? getGhostPawn(PawnInfo pawnInfo)
    {
        foreach (var template in ghostPawnsTemplates)
        {
            if (template.GetComponent<Pawn>() is { } pawn && pawn.pawnInfo == pawnInfo)
            {
                return World.Instantiate(template, pawnsContainer);
            }
        }
        return null;
    }

    public void killGhostsForPawn(PawnInfo pawnInfo)
    {
        foreach (var ghost in ghostPawns)
        {
            if (ghost.pawnInfo == pawnInfo)
            {
                ghost.OnPawnClicked -= onPawnClickedHandler;
                ghost.Kill();
            }
        }
        ghostPawns.RemoveAll(g => g.Killed);
    }

    /// <summary>
    /// A piece about to leave a special base from <paramref name="start"/>: its ghosts, and the piece itself
    /// when it jumps there from another copy, fade out where they stood.
    /// </summary>
    private void LeaveEchoes(Pawn pawn, Vector3 start)
    {
        foreach (var ghost in ghostPawns)
        {
            if (ghost.pawnInfo == pawn.pawnInfo && !ghost.Killed)
            {
                Presentation.PieceFade.LeaveEcho(ghost.Owner);
            }
        }
        if (Vector3.Distance(pawn.Transform.Position, start) > 0.01f)
        {
            Presentation.PieceFade.LeaveEcho(pawn.Owner);
        }
    }

    private bool IsSpecial(string baseName) => Array.IndexOf(specialBases, baseName) >= 0;

    /// <summary>
    /// The base position under a piece standing at <paramref name="standing"/>: a piece stands off its base's
    /// centre by its padding, which placing it on a base adds again.
    /// </summary>
    private static Vector3 BaseUnder(Pawn pawn, Vector3 standing) =>
        new(standing.X - pawn.PADDING_X, standing.Y, standing.Z - pawn.PADDING_Y);
}
