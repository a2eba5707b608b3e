using Trichroma.Game.Model;

namespace Trichroma.Game.Session;

/// <summary>
/// Everything the game screen shows of a match, computed from the session's state in one place: the
/// notification line, the chosen piece, the markers, the attackable targets, the threat rings, the
/// protector's glow and whether undo acts. Views show it as it is and never patch it, so nothing they show
/// can outlive its cause.
/// </summary>
public sealed class MatchScreenState
{
    private MatchScreenState(MatchLine line, PawnInfo? selected, IReadOnlyList<MatchMarker> markers, IReadOnlyList<PawnInfo> targets,
        IReadOnlyList<PawnInfo> threateningHeirs, PawnInfo? protector, string? pushTarget, bool undoEnabled, bool hintEnabled)
    {
        Line = line;
        Selected = selected;
        Markers = markers;
        Targets = targets;
        ThreateningHeirs = threateningHeirs;
        Protector = protector;
        PushTarget = pushTarget;
        UndoEnabled = undoEnabled;
        HintEnabled = hintEnabled;
    }

    public MatchLine Line { get; }

    /// <summary>The piece lifted as chosen; none when nothing is.</summary>
    public PawnInfo? Selected { get; }

    public IReadOnlyList<MatchMarker> Markers { get; }

    /// <summary>The enemy pieces the chosen piece can attack now: they shake and take the tap.</summary>
    public IReadOnlyList<PawnInfo> Targets { get; }

    /// <summary>The heirs marked as threatening the big king of the side warned now.</summary>
    public IReadOnlyList<PawnInfo> ThreateningHeirs { get; }

    /// <summary>The piece that glows as its big king's protector; none when none does.</summary>
    public PawnInfo? Protector { get; }

    /// <summary>The base of the piece whose push destination is being chosen; none while no push is asked.</summary>
    public string? PushTarget { get; }

    public bool UndoEnabled { get; }

    public bool HintEnabled { get; }

    /// <summary>The screen's state for <paramref name="session"/>; with <paramref name="choosingMatch"/> (a new match's popup is open) the line is empty.</summary>
    public static MatchScreenState Of(MatchSession session, bool choosingMatch = false)
    {
        ArgumentNullException.ThrowIfNull(session);
        var position = session.Position;
        var selection = session.Running && session.CurrentPlayerIsHuman ? session.Selection : null;
        var markers = new List<MatchMarker>();
        var targets = new List<PawnInfo>();
        if (selection != null)
        {
            var shown = selection.Hint != null ? [selection.Hint] : selection.Moves;
            foreach (var move in shown)
            {
                if (!MatchSelection.IsAttack(move))
                {
                    markers.Add(new MatchMarker(move.toBase, selection.Piece));
                }
                else if (position.GetNode(move.toBase)?.Value.pawnInfo is { } target && !targets.Contains(target))
                {
                    targets.Add(target);
                }
            }
            if (selection.PushTarget != null && position.GetNode(selection.PushTarget)?.Value.pawnInfo is { } pushed)
            {
                markers.Clear();
                foreach (var push in selection.Moves.Where(m => m.toBase == selection.PushTarget && !string.IsNullOrEmpty(m.toBaseAttacked)))
                {
                    markers.Add(new MatchMarker(push.toBaseAttacked, pushed));
                }
            }
        }
        return new MatchScreenState(
            choosingMatch ? MatchLine.Empty : LineOf(session, selection),
            selection is { Moves.Count: > 0 } ? selection.Piece : null,
            markers,
            targets,
            [.. session.ThreateningHeirs],
            selection?.Protector,
            selection?.PushTarget,
            session.CanUndo,
            session.CanShowHint);
    }

    /// <summary>Whether <paramref name="other"/> shows exactly the same.</summary>
    public bool SameAs(MatchScreenState? other) =>
        other != null
        && Line == other.Line
        && Selected == other.Selected
        && Protector == other.Protector
        && PushTarget == other.PushTarget
        && UndoEnabled == other.UndoEnabled
        && HintEnabled == other.HintEnabled
        && Markers.SequenceEqual(other.Markers)
        && Targets.SequenceEqual(other.Targets)
        && ThreateningHeirs.SequenceEqual(other.ThreateningHeirs);

    private static MatchLine LineOf(MatchSession session, MatchSelection? selection)
    {
        var position = session.Position;
        switch (session.Phase)
        {
            case MatchPhase.None:
                return MatchLine.Empty;
            case MatchPhase.Over:
                return session.Result switch
                {
                    { Reason: MatchEnd.SearchFailed } => new MatchLine(MatchLineKind.SearchFailed),
                    { Winner: { } winner } => new MatchLine(MatchLineKind.Won, winner),
                    { } result => new MatchLine(MatchLineKind.Draw, result.SideToMove),
                    _ => MatchLine.Empty,
                };
        }
        if (session.Thinking)
        {
            return new MatchLine(MatchLineKind.Thinking, position.ToMove);
        }
        if (selection?.Hint is { } hint)
        {
            return new MatchLine(MatchLineKind.Hint, position.ToMove, Detail: MoveNotation.Of(hint));
        }
        if (selection?.PushTarget is { } pushTarget && position.GetNode(pushTarget)?.Value.pawnInfo is { } pushed)
        {
            return new MatchLine(MatchLineKind.PushChoice, position.ToMove, PieceType: pushed.type);
        }
        if (selection is { Notice: not MatchNotice.None })
        {
            return new MatchLine(MatchLineKind.Notice, position.ToMove, selection.Notice, selection.SuicideMove);
        }
        if (session.HintSearching)
        {
            return new MatchLine(MatchLineKind.HintThinking, position.ToMove);
        }
        if (session.Warning)
        {
            var bases = session.ThreateningHeirs.Select(h => position.GetNodeForPawn(h)?.Value.name).OfType<string>().ToArray();
            return new MatchLine(MatchLineKind.Warning, position.ToMove, Detail: string.Join(", ", bases), Count: bases.Length);
        }
        return new MatchLine(MatchLineKind.ToMove, position.ToMove);
    }
}
