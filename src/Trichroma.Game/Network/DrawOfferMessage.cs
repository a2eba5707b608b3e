namespace Trichroma.Game.Network;

/// <summary>The sender offers a draw, with <paramref name="AtPly"/> moves made.</summary>
public sealed record DrawOfferMessage(int AtPly) : NetMessage
{
    public override string? Check() => IsPly(AtPly) ? null : "ply";
}
