namespace Trichroma.Game.Network;

/// <summary>The joiner's first words, sent with the connection request: who it is and the code it was given.</summary>
public sealed record HelloMessage(int Protocol, string Game, string Code, string Name) : NetMessage
{
    public override string? Check() =>
        !NetworkProtocol.IsText(Game) || Game.Length > NetworkProtocol.MaxGameVersionLength ? "game version"
        : Code.Length > NetworkProtocol.MaxTextLength ? "code"
        : !NetworkProtocol.IsName(Name) ? "name"
        : null;
}
