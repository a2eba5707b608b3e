namespace Trichroma.Game.Network;

/// <summary>Sent while nothing else is, so that a quiet link is known to be alive.</summary>
public sealed record KeepAliveMessage : NetMessage
{
    public override string? Check() => null;
}
