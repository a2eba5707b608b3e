namespace Trichroma.Game.Network;

/// <summary>A program looking for hosts on the local network asks who is there.</summary>
public sealed record FindMessage(int Protocol) : NetMessage
{
    public override string? Check() => null;
}
