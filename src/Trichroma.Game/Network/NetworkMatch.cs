using System.Net;
using Trichroma.Engine.Platform;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Game.Session;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Network;

/// <summary>
/// A match with a friend on another machine, played through a match session: the player at this screen is a
/// human player, the friend's side a <see cref="RemotePlayer"/>. Listens to the session and to the link: the
/// local side's moves are sent as the session applies them, the friend's arrive through the remote player,
/// checked. The host holds the match: it sends the setup (its side, the starting position and every move)
/// when the friend joins and again when the friend comes back after a drop, and the joiner stands on it,
/// checked by hash. Undo and draws are asked of the other side and take effect on both only when accepted.
/// A move or setup that does not fit ends the link with its reason instead of corrupting the match; a drop
/// leaves the match waiting until the friend is back or the time-out ends it without a winner.
/// Everything happens in <see cref="Poll"/> and in the calls of the owner, on the owner's thread.
/// </summary>
public sealed class NetworkMatch : IDisposable
{
    /// <summary>How often a quiet link is told that this end is alive, in seconds.</summary>
    public const float KeepAliveSeconds = 5f;

    /// <summary>How long a joiner whose connection dropped waits between tries to come back, in seconds.</summary>
    public const float RetrySeconds = 2f;

    private readonly MatchSession session;
    private readonly PeerLink link;
    private readonly IMatchClock clock;
    private readonly string playerName;
    private readonly string gameVersion;
    private readonly float reconnectSeconds;
    private readonly HumanPlayer local = new();
    private readonly RemotePlayer remote;
    private readonly Action<Action> restartShown;

    // The hash of the position after each ply of the match; the first is the starting position's.
    private readonly List<string> hashes = [];

    private string code = "";
    private IPEndPoint? hostAddress;
    private GamePosition? from;
    private List<Move> kept = [];
    private GamePosition? start;
    private bool restoring;
    private bool ending;
    private bool friendResigning;
    private int? setupPly;
    private (int AtPly, int Keep)? ownUndo;
    private (int AtPly, int Keep)? friendUndo;
    private int? ownDraw;
    private int? friendDraw;

    // After an undo was accepted here, moves the friend sent before it heard of it are stale.
    private bool droppingStale;
    private IDisposable? dropTimer;
    private IDisposable? retryTimer;
    private IDisposable? keepAliveTimer;

    /// <param name="session">The session the match is played in; this object starts its matches.</param>
    /// <param name="link">The link to the friend, not yet started.</param>
    /// <param name="clock">The clock of the time-out, the retries and the keep-alive.</param>
    /// <param name="playerName">The name the friend is shown.</param>
    /// <param name="gameVersion">This program's version; a friend with another is refused.</param>
    /// <param name="reconnectSeconds">How long a dropped friend has to come back.</param>
    /// <param name="restartShown">
    /// Runs each start of the session this object makes (the first, a return, an undo accepted), so that a
    /// view can lay its board out afresh around it; none: the start alone.
    /// </param>
    public NetworkMatch(MatchSession session, PeerLink link, IMatchClock clock, string playerName, string gameVersion, float reconnectSeconds,
        Action<Action>? restartShown = null)
    {
        this.restartShown = restartShown ?? (start => start());
        this.session = session ?? throw new ArgumentNullException(nameof(session));
        this.link = link ?? throw new ArgumentNullException(nameof(link));
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        if (!NetworkProtocol.IsName(playerName))
        {
            throw new ArgumentException("A player name of 1 to " + NetworkProtocol.MaxNameLength + " characters is needed.", nameof(playerName));
        }
        ArgumentException.ThrowIfNullOrEmpty(gameVersion);
        this.playerName = playerName;
        this.gameVersion = gameVersion;
        this.reconnectSeconds = reconnectSeconds;
        remote = new RemotePlayer(() => session.Record.Moves.Count);
        remote.Desync += (fault, detail) => EndForGood(fault, detail, tellPeer: true);
        session.TurnApplied += OnTurnApplied;
        session.MatchEnded += OnMatchEnded;
        link.PeerJoined += OnPeerJoined;
        link.MessageReceived += OnMessage;
        link.PeerLeft += OnPeerLeft;
        link.JoinRefused += OnJoinRefused;
    }

    /// <summary>Raised after any change of what the view reads here.</summary>
    public event Action? Changed;

    /// <summary>The friend asks to take moves back; answer with <see cref="AnswerUndo"/>.</summary>
    public event Action? UndoAsked;

    /// <summary>The friend answered this side's undo: whether it was accepted (the moves are then taken back).</summary>
    public event Action<bool>? UndoAnswered;

    /// <summary>The friend offers a draw; answer with <see cref="AnswerDraw"/>.</summary>
    public event Action? DrawOffered;

    /// <summary>The friend answered this side's draw offer: whether it was accepted (the match then ends drawn).</summary>
    public event Action<bool>? DrawAnswered;

    /// <summary>The host turned this join away: why, with the host's versions.</summary>
    public event Action<RefusedMessage>? Refused;

    /// <summary>This host turned a join away: why, and the name the joiner gave when it gave a sound one.</summary>
    public event Action<NetFault, string?>? JoinRefused;

    /// <summary>The link ended for good: why (<see cref="NetFault.None"/>: a player left) and a detail for the log.</summary>
    public event Action<NetFault, string>? Ended;

    /// <summary>The friend refused a message of this side's: why, and its detail.</summary>
    public event Action<NetFault, string>? FriendComplained;

    /// <summary>
    /// A host's friend has not come back within the time: with a listener here the match is not ended but
    /// waits for the host's choice: <see cref="KeepWaiting"/>, or <see cref="StopWaiting"/> (the view may keep
    /// the match for later first). Without one the time-out ends the match.
    /// </summary>
    public event Action? FriendOverdue;

    /// <summary>Whether the friend's time to come back has run out and the host is to choose.</summary>
    public bool Overdue { get; private set; }

    public PeerState Peer { get; private set; }

    public bool IsHost { get; private set; }

    /// <summary>The side played at this screen.</summary>
    public Team LocalSide => local.player;

    /// <summary>The friend's name; none before the friend said it.</summary>
    public string? FriendName { get; private set; }

    /// <summary>The host this end joined; none for a host.</summary>
    public IPEndPoint? HostAddress => hostAddress;

    /// <summary>The join code of the match.</summary>
    public string Code => code;

    /// <summary>The port this end listens on (the host's is the one to give the friend).</summary>
    public int Port => link.LocalPort;

    /// <summary>Why the link ended for good; none while it lives or before it was made.</summary>
    public NetFault? EndReason { get; private set; }

    /// <summary>The player at this screen, whose taps the session takes.</summary>
    public HumanPlayer Local => local;

    /// <summary>The friend's side.</summary>
    public RemotePlayer Remote => remote;

    /// <summary>Whether this side asked for an undo and waits for the answer.</summary>
    public bool UndoPending => ownUndo != null;

    /// <summary>Whether the friend asked for an undo that waits for this side's answer.</summary>
    public bool FriendAsksUndo => friendUndo != null;

    /// <summary>Whether this side offered a draw and waits for the answer.</summary>
    public bool DrawPending => ownDraw != null;

    /// <summary>Whether the friend offered a draw that waits for this side's answer.</summary>
    public bool FriendOffersDraw => friendDraw != null;

    /// <summary>Whether an undo can be asked now: connected, a match under way, a move of this side's to take back, nothing else asked.</summary>
    public bool CanAskUndo => Talking && ownUndo == null && friendUndo == null && LastLocalPly() >= 0;

    /// <summary>Whether a draw can be offered now.</summary>
    public bool CanOfferDraw => Talking && ownDraw == null && friendDraw == null;

    private bool Talking => Peer == PeerState.Connected && session.Running;

    private int MovesMade => session.Record.Moves.Count;

    /// <summary>
    /// Hosts a match on <paramref name="port"/> (0: any free one) of <paramref name="address"/>, with the join
    /// code <paramref name="joinCode"/>, this side playing <paramref name="side"/>, from <paramref name="startFrom"/>
    /// (none: the session's starting position), after the moves <paramref name="played"/> (a kept match hosted
    /// again: a friend still trying to come back resumes it). With <paramref name="discoverable"/>, programs
    /// looking on the local network find it. The match starts when the friend joins.
    /// </summary>
    public void Host(IPAddress address, int port, string joinCode, Team side, GamePosition? startFrom = null, IEnumerable<Move>? played = null, bool discoverable = false)
    {
        if (!NetworkProtocol.IsCode(joinCode))
        {
            throw new ArgumentException("Not a join code.", nameof(joinCode));
        }
        IsHost = true;
        code = joinCode;
        local.player = side;
        remote.player = GamePosition.Opponent(side);
        from = startFrom;
        kept = [.. played ?? []];
        link.Host(address, port, Admit, discoverable ? playerName : null);
        Begin();
    }

    /// <summary>Joins the match hosted at <paramref name="host"/> with <paramref name="joinCode"/>.</summary>
    public void Join(IPEndPoint host, string joinCode)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(joinCode);
        IsHost = false;
        code = joinCode.Trim().ToUpperInvariant();
        hostAddress = host;
        link.Join(host, Hello());
        Begin();
    }

    /// <summary>Moves the link on by the frame's time, handles what arrived and hands the friend's move to the match when it is wanted.</summary>
    public void Poll(float elapsedSeconds)
    {
        link.Poll(elapsedSeconds);
        remote.Deliver();
    }

    /// <summary>Asks the friend to take back this side's last move (and the friend's reply to it). Returns whether it was asked.</summary>
    public bool AskUndo()
    {
        if (!CanAskUndo)
        {
            return false;
        }
        ownUndo = (MovesMade, LastLocalPly());
        link.Send(new UndoAskMessage(ownUndo.Value.AtPly, ownUndo.Value.Keep));
        RaiseChanged();
        return true;
    }

    /// <summary>Answers the friend's undo; accepted, the moves are taken back here and there.</summary>
    public void AnswerUndo(bool accept)
    {
        if (friendUndo is not { } asked)
        {
            return;
        }
        friendUndo = null;
        link.Send(new UndoAnswerMessage(asked.AtPly, asked.Keep, accept));
        if (accept)
        {
            TakeBackTo(asked.Keep);
            droppingStale = true;
        }
        RaiseChanged();
    }

    /// <summary>Offers the friend a draw. Returns whether it was offered.</summary>
    public bool OfferDraw()
    {
        if (!CanOfferDraw)
        {
            return false;
        }
        ownDraw = MovesMade;
        link.Send(new DrawOfferMessage(MovesMade));
        RaiseChanged();
        return true;
    }

    /// <summary>Answers the friend's draw offer; accepted, the match ends drawn on both sides.</summary>
    public void AnswerDraw(bool accept)
    {
        if (friendDraw is not { } offered)
        {
            return;
        }
        friendDraw = null;
        link.Send(new DrawAnswerMessage(offered, accept));
        if (accept)
        {
            session.EndWithoutWinner(MatchEnd.DrawAgreed);
        }
        RaiseChanged();
    }

    /// <summary>Gives the match up for this side; the friend is told (as it is when the session's own resign is used).</summary>
    public void Resign() => session.Resign(LocalSide);

    /// <summary>After <see cref="FriendOverdue"/>: waits for the friend as long again.</summary>
    public void KeepWaiting()
    {
        if (!Overdue || EndReason != null)
        {
            return;
        }
        Overdue = false;
        RetryLater();
    }

    /// <summary>After <see cref="FriendOverdue"/>: waits no longer; the link ends and the match with it, without a winner.</summary>
    public void StopWaiting()
    {
        Overdue = false;
        EndForGood(NetFault.TimedOut, "the friend did not come back", tellPeer: false);
    }

    /// <summary>Closes the link, telling the friend; the match is left as it stands.</summary>
    public void Leave() => EndForGood(NetFault.None, "left", tellPeer: true);

    /// <summary>
    /// Closes the link, telling the friend, and leaves the session's match running as it stands, to be
    /// hosted again later with the same code (kept by the view); the friend sees a dropped connection.
    /// </summary>
    public void PutAside() => EndForGood(NetFault.None, "kept for later", tellPeer: true, endMatch: false);

    public void Dispose()
    {
        session.TurnApplied -= OnTurnApplied;
        session.MatchEnded -= OnMatchEnded;
        link.PeerJoined -= OnPeerJoined;
        link.MessageReceived -= OnMessage;
        link.PeerLeft -= OnPeerLeft;
        link.JoinRefused -= OnJoinRefused;
        CancelTimers();
        link.Stop();
    }

    private HelloMessage Hello() => new(NetworkProtocol.Version, gameVersion, code, playerName);

    private void Begin()
    {
        EndReason = null;
        Peer = PeerState.Waiting;
        keepAliveTimer?.Dispose();
        keepAliveTimer = clock.After(KeepAliveSeconds, KeepAlive);
        RaiseChanged();
    }

    private RefusedMessage? Admit(HelloMessage hello)
    {
        var refusal = hello.Protocol != NetworkProtocol.Version ? NetFault.WrongProtocol
            : hello.Game != gameVersion ? NetFault.WrongGame
            : hello.Code != code ? NetFault.WrongCode
            : EndReason != null ? NetFault.TimedOut
            : NetFault.None;
        return refusal == NetFault.None ? null : new RefusedMessage(refusal, NetworkProtocol.Version, gameVersion);
    }

    private void OnJoinRefused(NetFault reason, string? name) => JoinRefused?.Invoke(reason, name);

    private void OnPeerJoined(HelloMessage hello)
    {
        FriendName = hello.Name;
        Cancel(ref dropTimer);
        link.Send(new WelcomeMessage(playerName));
        if (start == null)
        {
            Restore(() => session.Start(local, remote, from));
            start = session.Position;
            if (kept.Count > 0)
            {
                Restore(() => session.Start(local, remote, start, kept, sameMatch: true));
            }
            RecomputeHashes();
        }
        ForgetQuestions();
        setupPly = MovesMade;
        link.Send(new SetupMessage(LocalSide, WireMatch.Of(start), [.. session.Record.Moves.Select(MoveNotation.Of)], hashes[^1]));
        Peer = PeerState.Waiting;
        RaiseChanged();
    }

    private void OnMessage(NetMessage message)
    {
        switch (message)
        {
            case WelcomeMessage welcome when !IsHost:
                FriendName = welcome.Name;
                RaiseChanged();
                break;
            case SetupMessage setup when !IsHost:
                OnSetup(setup);
                break;
            case ReadyMessage ready when IsHost && setupPly != null:
                OnReady(ready);
                break;
            case MoveMessage move:
                OnMove(move);
                break;
            case UndoAskMessage ask when Talking:
                OnUndoAsk(ask);
                break;
            case UndoAnswerMessage answer when Talking && ownUndo == (answer.AtPly, answer.Keep):
                ownUndo = null;
                if (answer.Accepted)
                {
                    TakeBackTo(answer.Keep);
                }
                UndoAnswered?.Invoke(answer.Accepted);
                RaiseChanged();
                break;
            case DrawOfferMessage offer when Talking && friendDraw == null:
                friendDraw = offer.AtPly;
                DrawOffered?.Invoke();
                RaiseChanged();
                break;
            case DrawAnswerMessage answer when Talking && ownDraw == answer.AtPly:
                ownDraw = null;
                if (answer.Accepted)
                {
                    session.EndWithoutWinner(MatchEnd.DrawAgreed);
                }
                DrawAnswered?.Invoke(answer.Accepted);
                RaiseChanged();
                break;
            case ResignMessage when Talking:
                friendResigning = true;
                session.Resign(remote.player);
                friendResigning = false;
                break;
            case KeepAliveMessage:
                break;
            case ErrorMessage error:
                Log.Error("Network: the friend refused a message (" + error.Fault + "): " + error.Detail);
                FriendComplained?.Invoke(error.Fault, error.Detail);
                break;
            default:
                link.Refuse(NetFault.OutOfTurn, message.GetType().Name + " does not fit here");
                break;
        }
    }

    private void OnSetup(SetupMessage setup)
    {
        if (WireMatch.ToPosition(setup.Start) is not { } startPosition)
        {
            EndForGood(NetFault.BadField, "the setup's position is not on this board", tellPeer: true);
            return;
        }
        if (WireMatch.Replay(startPosition, setup.Moves) is not { } replay)
        {
            EndForGood(NetFault.IllegalMove, "the setup's moves are not legal here", tellPeer: true);
            return;
        }
        if (PositionHash.Of(replay.Position) != setup.Hash)
        {
            EndForGood(NetFault.WrongHash, "the setup leads elsewhere here", tellPeer: true);
            return;
        }
        local.player = GamePosition.Opponent(setup.HostSide);
        remote.player = setup.HostSide;
        bool again = start != null;
        start = startPosition.WithWatch(session.Position.Watch);
        Restore(() => session.Start(local, remote, start, replay.Moves, sameMatch: again));
        RecomputeHashes();
        ForgetQuestions();
        link.Send(new ReadyMessage(MovesMade, hashes[^1]));
        Connect();
    }

    private void OnReady(ReadyMessage ready)
    {
        if (ready.Ply != setupPly || ready.Ply >= hashes.Count || ready.Hash != hashes[ready.Ply])
        {
            EndForGood(NetFault.WrongHash, "the friend stands elsewhere after the setup", tellPeer: true);
            return;
        }
        setupPly = null;
        Connect();
    }

    private void OnMove(MoveMessage move)
    {
        if (!session.Running || setupPly != null || start == null)
        {
            link.Refuse(NetFault.OutOfTurn, "move " + move.Ply + " with no match under way");
            return;
        }
        if (droppingStale && move.Ply > MovesMade + 1)
        {
            Log.Info("Network: move " + move.Ply + " was made before the friend heard the undo was accepted; dropped");
            return;
        }
        droppingStale = false;
        if (session.CurrentPlayer != remote || remote.HasWaitingMove)
        {
            link.Refuse(NetFault.OutOfTurn, "move " + move.Ply + " while this side is to move");
            return;
        }
        remote.Offer(move);
    }

    private void OnUndoAsk(UndoAskMessage ask)
    {
        if (friendUndo != null || ask.Keep >= MovesMade || SideOfPly(ask.Keep) != remote.player)
        {
            link.Refuse(NetFault.OutOfTurn, "undo to " + ask.Keep + " does not fit");
            return;
        }
        friendUndo = (ask.AtPly, ask.Keep);
        UndoAsked?.Invoke();
        RaiseChanged();
    }

    private void OnTurnApplied(Move move, Team side, bool auto)
    {
        if (restoring || start == null)
        {
            return;
        }
        hashes.Add(PositionHash.Of(session.Position));
        if (MovesMade > NetworkProtocol.MaxPlies)
        {
            // Not within the session's own move: it ends the match on the next tick.
            clock.After(0, () => EndForGood(NetFault.BadField, "the match is longer than the protocol carries", tellPeer: true));
            return;
        }
        if (side != LocalSide)
        {
            return;
        }
        // Moving instead of answering declines; the answer goes first, so the friend reads it before the move.
        if (friendUndo is { } asked)
        {
            friendUndo = null;
            link.Send(new UndoAnswerMessage(asked.AtPly, asked.Keep, false));
        }
        if (friendDraw is { } offered)
        {
            friendDraw = null;
            link.Send(new DrawAnswerMessage(offered, false));
        }
        link.Send(new MoveMessage(MovesMade, MoveNotation.Of(move), hashes[^1]));
    }

    private void OnMatchEnded(MatchResult result)
    {
        if (restoring || start == null)
        {
            return;
        }
        ForgetQuestions();
        if (result is { Reason: MatchEnd.Resigned } && result.Winner == remote.player && !friendResigning)
        {
            link.Send(new ResignMessage(MovesMade));
        }
        RaiseChanged();
    }

    private void OnPeerLeft(NetFault reason, string detail, RefusedMessage? refused)
    {
        if (ending)
        {
            return;
        }
        if (refused is { Reason: NetFault.Busy } && !IsHost)
        {
            // The host may still hold this program's own dead connection until the transport gives up on it.
            Log.Info("Network: the host is busy; trying again");
            RetryLater();
            return;
        }
        if (refused != null)
        {
            EndForGood(refused.Reason, "refused by the host", tellPeer: false);
            Refused?.Invoke(refused);
            return;
        }
        bool dropped = reason == NetFault.None || (reason == NetFault.Unreachable && Peer is PeerState.Connected or PeerState.Lost);
        if (!dropped)
        {
            EndForGood(reason, detail, tellPeer: false);
            return;
        }
        if (start == null || !session.Running)
        {
            // Nothing to come back to: a joiner that never stood on a match, or a match already over.
            if (IsHost && start == null)
            {
                return;
            }
            EndForGood(reason, detail, tellPeer: false);
            return;
        }
        Lose();
    }

    private void Lose()
    {
        if (Peer != PeerState.Lost)
        {
            Log.Info("Network: the connection to the friend was lost; waiting " + reconnectSeconds + " s");
            Peer = PeerState.Lost;
            setupPly = null;
            ForgetQuestions();
        }
        RetryLater();
    }

    /// <summary>Waits for the friend until the time-out (a joiner trying to come back meanwhile).</summary>
    private void RetryLater()
    {
        dropTimer ??= clock.After(reconnectSeconds, () =>
        {
            dropTimer = null;
            if (Peer is PeerState.Lost or PeerState.Waiting)
            {
                if (IsHost && FriendOverdue != null)
                {
                    Overdue = true;
                    FriendOverdue.Invoke();
                    RaiseChanged();
                    return;
                }
                EndForGood(NetFault.TimedOut, "the friend did not come back", tellPeer: false);
            }
        });
        if (!IsHost)
        {
            retryTimer?.Dispose();
            retryTimer = clock.After(RetrySeconds, Retry);
        }
        RaiseChanged();
    }

    private void Retry()
    {
        retryTimer = null;
        if (Peer is PeerState.Lost or PeerState.Waiting && EndReason == null && hostAddress != null)
        {
            link.Join(hostAddress, Hello());
        }
    }

    private void Connect()
    {
        Overdue = false;
        Cancel(ref dropTimer);
        Cancel(ref retryTimer);
        Peer = PeerState.Connected;
        RaiseChanged();
    }

    private void EndForGood(NetFault reason, string detail, bool tellPeer, bool endMatch = true)
    {
        if (EndReason != null)
        {
            return;
        }
        Log.Info("Network: the link ended (" + reason + "): " + detail);
        ending = true;
        try
        {
            if (tellPeer)
            {
                link.Close(reason, detail);
            }
            link.Stop();
        }
        finally
        {
            ending = false;
        }
        CancelTimers();
        EndReason = reason;
        Peer = PeerState.None;
        ForgetQuestions();
        Overdue = false;
        if (!endMatch)
        {
            RaiseChanged();
            return;
        }
        session.EndWithoutWinner(MatchEnd.ConnectionLost);
        Ended?.Invoke(reason, detail);
        RaiseChanged();
    }

    private void KeepAlive()
    {
        keepAliveTimer = null;
        if (EndReason != null)
        {
            return;
        }
        if (link.IsConnected)
        {
            link.Send(new KeepAliveMessage());
        }
        keepAliveTimer = clock.After(KeepAliveSeconds, KeepAlive);
    }

    /// <summary>Starts the match again from its start with the first <paramref name="keep"/> moves, here as on the other side.</summary>
    private void TakeBackTo(int keep)
    {
        var moves = session.Record.Moves.Take(keep).ToList();
        Restore(() => session.Start(local, remote, start, moves, sameMatch: true));
        RecomputeHashes();
    }

    private void Restore(Action restart)
    {
        restoring = true;
        try
        {
            restartShown(restart);
        }
        finally
        {
            restoring = false;
        }
    }

    private void RecomputeHashes()
    {
        hashes.Clear();
        var position = start!;
        hashes.Add(PositionHash.Of(position));
        foreach (var move in session.Record.Moves)
        {
            position = position.Play(move);
            hashes.Add(PositionHash.Of(position));
        }
    }

    private void ForgetQuestions()
    {
        ownUndo = null;
        friendUndo = null;
        ownDraw = null;
        friendDraw = null;
        droppingStale = false;
    }

    /// <summary>The index of the last move this side made; −1 when it made none.</summary>
    private int LastLocalPly()
    {
        for (int i = MovesMade - 1; i >= 0; i--)
        {
            if (SideOfPly(i) == LocalSide)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The side that makes the move at <paramref name="index"/> (from 0) of the match.</summary>
    private Team SideOfPly(int index) => index % 2 == 0 ? start!.ToMove : GamePosition.Opponent(start!.ToMove);

    private void CancelTimers()
    {
        Cancel(ref dropTimer);
        Cancel(ref retryTimer);
        Cancel(ref keepAliveTimer);
    }

    private static void Cancel(ref IDisposable? timer)
    {
        timer?.Dispose();
        timer = null;
    }

    private void RaiseChanged() => Changed?.Invoke();
}
