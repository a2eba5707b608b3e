namespace Trichroma.Game.Network;

/// <summary>A message of the receiver's was refused: why, and a short detail for the log.</summary>
public sealed record ErrorMessage(NetFault Fault, string Detail) : NetMessage
{
    public override string? Check() => !Enum.IsDefined(Fault) ? "fault" : !NetworkProtocol.IsText(Detail) ? "detail" : null;
}
