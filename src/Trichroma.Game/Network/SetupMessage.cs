using Trichroma.Game.Model;

namespace Trichroma.Game.Network;

/// <summary>
/// The match as the host holds it, sent when a friend joins and again when one comes back: the host's side,
/// the position the match started from, every move since, and the hash of the position they lead to.
/// </summary>
public sealed record SetupMessage(PawnInfo.Team HostSide, WirePosition Start, string[] Moves, string Hash) : NetMessage
{
    public override string? Check() =>
        !Enum.IsDefined(HostSide) ? "host side"
        : Start.Check() is { } start ? start
        : Moves.Length > NetworkProtocol.MaxPlies || !Moves.All(NetworkProtocol.IsMoveText) ? "moves"
        : !NetworkProtocol.IsHash(Hash) ? "hash"
        : null;
}
