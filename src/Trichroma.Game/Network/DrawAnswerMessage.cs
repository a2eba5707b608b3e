namespace Trichroma.Game.Network;

/// <summary>The answer to a draw offered at <paramref name="AtPly"/>.</summary>
public sealed record DrawAnswerMessage(int AtPly, bool Accepted) : NetMessage
{
    public override string? Check() => IsPly(AtPly) ? null : "ply";
}
