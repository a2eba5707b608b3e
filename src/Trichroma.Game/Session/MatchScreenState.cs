using Trichroma.Game.Model;
using Trichroma.Game.Network;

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
        IReadOnlyList<PawnInfo> threateningHeirs, PawnInfo? protector, string? pushTarget, bool undoEnabled, bool hintEnabled, NetworkSides? network)
    {
        Network = network;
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

    /// <summary>For a match with a friend on another machine: the sides, the link and which of its buttons act; none otherwise.</summary>
    public NetworkSides? Network { get; }

    /// <summary>
    /// The screen's state for <paramref name="session"/>; with <paramref name="choosingMatch"/> (a new match's popup
    /// is open) the line is empty. With <paramref name="network"/>, the match is played with a friend through it:
    /// undo is asked of the friend, and the line says when the friend is to move or the connection is lost.
    /// </summary>
    public static MatchScreenState Of(MatchSession session, bool choosingMatch = false, NetworkMatch? network = null)
    {
        ArgumentNullException.ThrowIfNull(session);
        var position = session.Position;
        // While the friend is asked to take moves back, no move is offered.
        var selection = session.Running && session.CurrentPlayerIsHuman && network is not { UndoPending: true } ? session.Selection : null;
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
        var sides = network == null ? null : new NetworkSides(network.LocalSide, network.FriendName ?? "", network.Peer,
            DrawOfferShown: session.Running, DrawOfferEnabled: network.CanOfferDraw);
        return new MatchScreenState(
            choosingMatch ? MatchLine.Empty : network != null && NetworkLine(session, network) is { } linkLine ? linkLine : LineOf(session, selection),
            selection is { Moves.Count: > 0 } ? selection.Piece : null,
            markers,
            targets,
            [.. session.ThreateningHeirs],
            selection?.Protector,
            selection?.PushTarget,
            network != null ? network.CanAskUndo : session.CanUndo,
            network == null && session.CanShowHint,
            sides);
    }

    /// <summary>What the line says of the link instead of the board: the connection lost, an undo asked, the friend to move.</summary>
    private static MatchLine? NetworkLine(MatchSession session, NetworkMatch network)
    {
        if (!session.Running)
        {
            return null;
        }
        string friend = network.FriendName ?? "";
        if (network.Peer == PeerState.Lost)
        {
            return new MatchLine(MatchLineKind.ConnectionLost, network.LocalSide, Detail: friend);
        }
        if (network.UndoPending)
        {
            return new MatchLine(MatchLineKind.UndoAsked, network.LocalSide, Detail: friend);
        }
        if (session.Position.ToMove != network.LocalSide)
        {
            return new MatchLine(MatchLineKind.FriendToMove, session.Position.ToMove, Detail: friend);
        }
        return null;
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
        && Network == other.Network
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
