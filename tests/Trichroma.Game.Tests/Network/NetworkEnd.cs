using System.Net;
using Trichroma.Game.Model;
using Trichroma.Game.Network;
using Trichroma.Game.Rules;
using Trichroma.Game.Session;
using Trichroma.Game.Tests.Session;

namespace Trichroma.Game.Tests.Network;

/// <summary>One program of a networked match in the test process: a session, a link and the match between them.</summary>
internal sealed class NetworkEnd : IDisposable
{
    public const string GameVersion = "test-1";

    public NetworkEnd(ManualClock clock, string name, float reconnectSeconds = 60f, string gameVersion = GameVersion)
    {
        Session = new MatchSession(() => GamePosition.StartingPosition(), clock, pace: () => 0f);
        Link = new PeerLink();
        Match = new NetworkMatch(Session, Link, clock, name, gameVersion, reconnectSeconds);
        Match.Ended += (fault, _) => Ends.Add(fault);
        Match.Refused += refused => Refusals.Add(refused.Reason);
        Match.JoinRefused += (reason, joiner) => TurnedAway.Add((reason, joiner));
        Match.FriendComplained += (fault, _) => Complaints.Add(fault);
        Match.UndoAsked += () => UndoAsks++;
        Match.DrawOffered += () => DrawOffers++;
    }

    public MatchSession Session { get; }

    public PeerLink Link { get; }

    public NetworkMatch Match { get; }

    public List<NetFault> Ends { get; } = [];

    public List<NetFault> Refusals { get; } = [];

    public List<NetFault> Complaints { get; } = [];

    /// <summary>The joins this host turned away, with the names they gave.</summary>
    public List<(NetFault Reason, string? Name)> TurnedAway { get; } = [];

    public int UndoAsks { get; set; }

    public int DrawOffers { get; set; }

    public string Hash => PositionHash.Of(Session.Position);

    public IEnumerable<string> Moves => Session.Record.Moves.Select(MoveNotation.Of);

    public IPEndPoint Address => new(IPAddress.Loopback, Link.LocalPort);

    /// <summary>Makes a move of the side at this screen, as a tap would.</summary>
    public void Play(string notation)
    {
        Assert.Same(Match.Local, Session.CurrentPlayer);
        var move = Session.Position.ListMoves().Single(m => MoveNotation.Of(m) == notation);
        Match.Local.MakeMove(move, true, true);
    }

    /// <summary>The first legal move of the side at this screen.</summary>
    public string AnyMove() => MoveNotation.Of(Session.Position.WithWatch(null).ListMoves()[0]);

    public void Poll() => Match.Poll(0.01f);

    public void Dispose() => Match.Dispose();
}
