namespace Trichroma.Game.Network;

/// <summary>The sender gives the match up, with <paramref name="AtPly"/> moves made.</summary>
public sealed record ResignMessage(int AtPly) : NetMessage
{
    public override string? Check() => IsPly(AtPly) ? null : "ply";
}
