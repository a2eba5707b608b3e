namespace Trichroma.Game.Network;

/// <summary>Sent as the link is closed on purpose: why (<see cref="NetFault.None"/>: the player left), and a short detail.</summary>
public sealed record ByeMessage(NetFault Reason, string Detail) : NetMessage
{
    public override string? Check() => !Enum.IsDefined(Reason) ? "reason" : !NetworkProtocol.IsText(Detail) ? "detail" : null;
}
