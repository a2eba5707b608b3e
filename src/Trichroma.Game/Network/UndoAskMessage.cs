namespace Trichroma.Game.Network;

/// <summary>The sender asks to take moves back: made while <paramref name="AtPly"/> moves stood, keeping the first <paramref name="Keep"/>.</summary>
public sealed record UndoAskMessage(int AtPly, int Keep) : NetMessage
{
    public override string? Check() => !IsPly(AtPly) || !IsPly(Keep) || Keep >= AtPly ? "ply" : null;
}
