using Trichroma.Game.Rules;

namespace Trichroma.Tools.Commands;

/// <summary>
/// <see cref="Perft"/> on compact positions: the same counts, each ply listing into its own stretch of one
/// buffer and playing a move by copying the position, so nothing is allocated per node. For threads, the
/// tree is first opened ply by ply until there are many more subtrees than threads (the 30 first turns
/// alone leave most threads waiting for the biggest), and the subtrees are counted side by side.
/// </summary>
internal static class CompactPerft
{
    // Subtrees per thread: enough that the biggest ones do not decide when the count ends.
    private const int SubtreesPerThread = 64;

    public static long Count(in CompactPosition position, int depth, CompactMove[] buffer, int offset = 0)
    {
        if (depth == 0)
        {
            return 1;
        }
        int count = position.ListTurns(buffer.AsSpan(offset));
        if (depth == 1)
        {
            return count;
        }
        int next = offset + count;
        long total = 0;
        for (int i = offset; i < next; i++)
        {
            var after = position.Play(buffer[i]);
            if (!after.IsTerminal())
            {
                total += Count(after, depth - 1, buffer, next);
            }
        }
        return total;
    }

    /// <summary>A buffer for the listings of <paramref name="depth"/> plies.</summary>
    public static CompactMove[] Buffer(CompactBoard board, int depth) => new CompactMove[board.MaxTurns * Math.Max(1, depth)];

    /// <summary>The count below each first turn of <paramref name="root"/>, in turn order, on up to <paramref name="threads"/> threads.</summary>
    public static long[] Divide(in CompactPosition root, int depth, int threads, out CompactMove[] firstTurns)
    {
        var listing = Buffer(root.Board, 1);
        firstTurns = listing.AsSpan(0, root.ListTurns(listing)).ToArray();
        var counts = new long[firstTurns.Length];
        if (depth <= 1)
        {
            Array.Fill(counts, depth == 1 ? 1 : 0);
            return counts;
        }

        // Open the tree until there are enough subtrees, keeping for each the first turn it lies below.
        var frontier = new List<(CompactPosition Position, int First)>();
        for (int i = 0; i < firstTurns.Length; i++)
        {
            var after = root.Play(firstTurns[i]);
            if (!after.IsTerminal())
            {
                frontier.Add((after, i));
            }
        }
        int left = depth - 1;
        while (left > 1 && frontier.Count < threads * SubtreesPerThread)
        {
            var opened = new List<(CompactPosition, int)>();
            foreach (var (position, first) in frontier)
            {
                int count = position.ListTurns(listing);
                for (int i = 0; i < count; i++)
                {
                    var after = position.Play(listing[i]);
                    if (!after.IsTerminal())
                    {
                        opened.Add((after, first));
                    }
                }
            }
            frontier = opened;
            left--;
        }

        var board = root.Board;
        var items = frontier.ToArray();
        Parallel.For(0, items.Length, new ParallelOptions { MaxDegreeOfParallelism = threads },
            () => (Buffer: Buffer(board, left), Counts: new long[counts.Length]),
            (i, _, local) =>
            {
                local.Counts[items[i].First] += Count(items[i].Position, left, local.Buffer);
                return local;
            },
            local =>
            {
                lock (counts)
                {
                    for (int i = 0; i < counts.Length; i++)
                    {
                        counts[i] += local.Counts[i];
                    }
                }
            });
        return counts;
    }
}
