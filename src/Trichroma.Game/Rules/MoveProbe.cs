namespace Trichroma.Game.Rules;

/// <summary>Answers whether a piece has any move, or any move of a kind, stopping at the first.</summary>
internal struct MoveProbe : IMoveSink
{
    private readonly bool pushesOnly;

    public MoveProbe(bool pushesOnly)
    {
        this.pushesOnly = pushesOnly;
    }

    public bool Found { get; private set; }

    public CompactMove First { get; private set; }

    public bool Add(CompactMove move)
    {
        if (pushesOnly && !move.IsPush)
        {
            return true;
        }
        Found = true;
        First = move;
        return false;
    }
}
