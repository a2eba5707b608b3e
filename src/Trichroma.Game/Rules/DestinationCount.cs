namespace Trichroma.Game.Rules;

/// <summary>Counts the moves that end on one of a set of bases, or on one further base.</summary>
internal struct DestinationCount : IMoveSink
{
    private readonly ulong targets;
    private readonly int alsoBase;

    /// <param name="alsoBase">One more base that counts; −1 for none.</param>
    public DestinationCount(ulong targets, int alsoBase)
    {
        this.targets = targets;
        this.alsoBase = alsoBase;
    }

    public int Count { get; private set; }

    public bool Add(CompactMove move)
    {
        if ((targets & (1UL << move.To)) != 0 || move.To == alsoBase)
        {
            Count++;
        }
        return true;
    }
}
