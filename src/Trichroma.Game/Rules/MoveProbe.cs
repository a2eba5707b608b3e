namespace Trichroma.Game.Rules;

/// <summary>Answers whether a piece has any move, stopping at the first.</summary>
internal struct MoveProbe : IMoveSink
{
    public bool Found { get; private set; }

    public bool Add(CompactMove move)
    {
        Found = true;
        return false;
    }
}
