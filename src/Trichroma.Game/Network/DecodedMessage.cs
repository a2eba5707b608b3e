namespace Trichroma.Game.Network;

/// <summary>A frame read from a peer: the message, or why it was refused and a detail for the log.</summary>
public readonly record struct DecodedMessage(NetMessage? Message, NetFault Fault, string Detail)
{
    public bool Ok => Message != null;
}
