namespace Trichroma.Game.Network;

/// <summary>A move of the sender's side: its number in the match (from 1), its written form and the hash of the position after it.</summary>
public sealed record MoveMessage(int Ply, string Move, string Hash) : NetMessage
{
    public override string? Check() =>
        !IsPly(Ply) || Ply == 0 ? "ply"
        : !NetworkProtocol.IsMoveText(Move) ? "move"
        : !NetworkProtocol.IsHash(Hash) ? "hash"
        : null;
}
