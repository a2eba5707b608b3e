namespace Trichroma.Game.Rules;

/// <summary>Writes moves into a span the caller owns and reuses.</summary>
internal ref struct MoveBuffer : IMoveSink
{
    private readonly Span<CompactMove> moves;
    private int count;

    public MoveBuffer(Span<CompactMove> moves, int count = 0)
    {
        this.moves = moves;
        this.count = count;
    }

    public readonly int Count => count;

    public bool Add(CompactMove move)
    {
        moves[count++] = move;
        return true;
    }
}
