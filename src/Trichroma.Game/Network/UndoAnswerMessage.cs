namespace Trichroma.Game.Network;

/// <summary>The answer to an undo asked at <paramref name="AtPly"/> keeping <paramref name="Keep"/> moves.</summary>
public sealed record UndoAnswerMessage(int AtPly, int Keep, bool Accepted) : NetMessage
{
    public override string? Check() => !IsPly(AtPly) || !IsPly(Keep) || Keep >= AtPly ? "ply" : null;
}
