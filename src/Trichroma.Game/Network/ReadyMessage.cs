namespace Trichroma.Game.Network;

/// <summary>The joiner stands on the setup: the number of moves it replayed and the hash of its position.</summary>
public sealed record ReadyMessage(int Ply, string Hash) : NetMessage
{
    public override string? Check() => !IsPly(Ply) ? "ply" : !NetworkProtocol.IsHash(Hash) ? "hash" : null;
}
