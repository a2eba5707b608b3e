namespace Trichroma.Game.Network;

/// <summary>Why the host turned a join away, with the host's versions so that the joiner can say which differs.</summary>
public sealed record RefusedMessage(NetFault Reason, int Protocol, string Game) : NetMessage
{
    public override string? Check() =>
        !Enum.IsDefined(Reason) ? "reason"
        : !NetworkProtocol.IsText(Game) || Game.Length > NetworkProtocol.MaxGameVersionLength ? "game version"
        : null;
}
