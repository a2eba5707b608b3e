namespace Trichroma.Game.Network;

/// <summary>The host's answer to an accepted hello: its player's name.</summary>
public sealed record WelcomeMessage(string Name) : NetMessage
{
    public override string? Check() => NetworkProtocol.IsName(Name) ? null : "name";
}
