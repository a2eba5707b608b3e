namespace Trichroma.Game.Network;

/// <summary>A host's answer to a <see cref="FindMessage"/>: its protocol, its player's name and its port.</summary>
public sealed record FoundMessage(int Protocol, string Name, int Port) : NetMessage
{
    public override string? Check() => !NetworkProtocol.IsName(Name) ? "name" : Port is < 1 or > 65535 ? "port" : null;
}
