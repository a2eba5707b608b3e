using Trichroma.Game.Rules;

namespace Trichroma.Game.Ai;

/// <summary>
/// Alpha-beta on compact positions with the board evaluator, made to fight for a result rather than only
/// to score the horizon:
/// <list type="bullet">
/// <item>An ended match scores by its distance from the root: a win sooner scores higher, a loss later
/// scores higher, so that a lost position still picks the turn that survives longest and a won one the
/// fastest win. Every such score lies strictly inside the evaluator's bounds.</item>
/// <item>A position that the match has already seen (the <c>seen</c> set of a search) scores
/// <see cref="RepetitionScore"/>: going round in circles is worth no more than a standstill, so a side that
/// stands better looks for progress. The set is fixed for a whole search, so every value depends on the
/// position alone, not on the path to it, and a transposition table stays exact.</item>
/// <item>Optionally a transposition table keyed on the position's hash, read only at the same remaining
/// depth, so that it changes how much is searched but never a value; and killer and history ordering of
/// quiet turns. Below the root the turns come best-known first, then captures, pushes, killers and the rest.</item>
/// </list>
/// One instance serves one search at a time (it keeps its tables between calls); not thread-safe.
/// </summary>
public sealed class FightingSearch
{
    /// <summary>What a repetition of a position the match has seen is worth: below any untroubled position, above any threatened one.</summary>
    public const float RepetitionScore = 0f;

    // An ended match at distance d plies scores ±(2^31 − (d + 1)·2^20): exact in single precision up to 2047 plies.
    private const float Step = 1048576f;
    private const float Won = 2147483648f - Step;
    private const float Decided = 1073741824f;

    private const int TableBits = 18;
    private const byte Exact = 1;
    private const byte Lower = 2;
    private const byte Upper = 3;

    private readonly GameBoardEvaluator eval;
    private readonly bool table;
    private readonly ulong[] keys;
    private readonly float[] values;
    private readonly byte[] depths;
    private readonly byte[] bounds;
    private readonly CompactMove[] bestMoves;
    private readonly CompactMove[,] killers = new CompactMove[64, 2];
    private int[] historyScores = [];
    private int historyWidth;
    private CompactMove[] buffer = [];
    private int[] order = [];
    private HashSet<ulong> seen = [];

    /// <param name="useTable">Keep a transposition table: fewer nodes at the same values.</param>
    public FightingSearch(GameBoardEvaluator eval, bool useTable)
    {
        this.eval = eval;
        table = useTable;
        int size = useTable ? 1 << TableBits : 0;
        keys = new ulong[size];
        values = new float[size];
        depths = new byte[size];
        bounds = new byte[size];
        bestMoves = new CompactMove[size];
    }

    /// <summary>Nodes visited since the last <see cref="Begin"/>.</summary>
    public long Nodes { get; private set; }

    /// <summary>The score of a match the side scored for has won, <paramref name="plies"/> plies after the root.</summary>
    public static float WinIn(int plies) => Won - (plies * Step);

    /// <summary>Whether <paramref name="score"/> is that of an ended match rather than of the evaluator.</summary>
    public static bool IsDecided(float score) => MathF.Abs(score) >= Decided;

    public float MinValue => eval.GetMinValue();

    public float MaxValue => eval.GetMaxValue();

    /// <summary>
    /// Starts a new search on <paramref name="board"/>: forgets the tables of the last one (whose seen
    /// positions may have differed) and takes the positions the match has seen.
    /// </summary>
    public void Begin(CompactBoard board, IEnumerable<ulong> seenPositions, int depth)
    {
        seen = [.. seenPositions];
        if (table)
        {
            Array.Clear(keys);
            Array.Clear(bounds);
        }
        Array.Clear(killers);
        historyWidth = board.BaseCount;
        int squares = board.BaseCount * board.BaseCount;
        if (historyScores.Length < squares)
        {
            historyScores = new int[squares];
        }
        Array.Clear(historyScores);
        int size = board.MaxTurns * (depth + 1);
        if (buffer.Length < size)
        {
            buffer = new CompactMove[size];
            order = new int[size];
        }
        Nodes = 0;
    }

    /// <summary>
    /// The value of the position <paramref name="move"/> leads to from <paramref name="root"/>, searched
    /// <paramref name="depth"/> plies further, the opponent of the side scored for to move there.
    /// </summary>
    public float ValueAfter(in CompactPosition root, CompactMove move, int depth, float alpha, float beta, Func<bool> stop)
    {
        var child = root.Play(move);
        return Value(child, root, depth, 1, alpha, beta, ourTurn: false, stop, 0);
    }

    private float Value(in CompactPosition state, in CompactPosition parent, int depth, int ply, float alpha, float beta, bool ourTurn, Func<bool> stop, int offset)
    {
        Nodes++;
        if (state.IsTerminal())
        {
            // The side to move there has lost.
            float win = WinIn(ply);
            return state.ToMove == eval.Player ? -win : win;
        }
        if (seen.Contains(state.Hash))
        {
            return RepetitionScore;
        }
        if (depth == 0)
        {
            return eval.Evaluate(state, parent);
        }

        ulong hash = state.Hash;
        int slot = (int)(hash & ((1UL << TableBits) - 1));
        CompactMove known = default;
        bool hasKnown = false;
        if (table && bounds[slot] != 0 && keys[slot] == hash)
        {
            known = bestMoves[slot];
            hasKnown = true;
            if (depths[slot] == depth)
            {
                float stored = FromTable(values[slot], ply);
                byte bound = bounds[slot];
                if (bound == Exact || (bound == Lower && stored >= beta) || (bound == Upper && stored <= alpha))
                {
                    return stored;
                }
            }
        }

        int count = state.ListTurns(buffer.AsSpan(offset));
        if (count == 0)
        {
            float win = WinIn(ply);
            return ourTurn ? -win : win;
        }
        int next = offset + count;
        Order(offset, count, ply, hasKnown, known);

        float alphaIn = alpha;
        float betaIn = beta;
        var value = ourTurn ? eval.GetMinValue() : eval.GetMaxValue();
        CompactMove best = buffer[order[offset]];
        for (int k = 0; k < count; k++)
        {
            if (stop())
            {
                return value;
            }
            var move = buffer[order[offset + k]];
            var v = Value(state.Play(move), state, depth - 1, ply + 1, alpha, beta, !ourTurn, stop, next);
            if (ourTurn ? v > value : v < value)
            {
                value = v;
                best = move;
            }
            if (ourTurn)
            {
                alpha = Math.Max(alpha, value);
            }
            else
            {
                beta = Math.Min(beta, value);
            }
            if (alpha >= beta)
            {
                if (!move.IsGameOver && !move.IsPush)
                {
                    Remember(move, ply, depth);
                }
                break;
            }
        }

        if (table)
        {
            keys[slot] = hash;
            values[slot] = ToTable(value, ply);
            depths[slot] = (byte)depth;
            bounds[slot] = value <= alphaIn ? Upper : value >= betaIn ? Lower : Exact;
            bestMoves[slot] = best;
        }
        return value;
    }

    /// <summary>Fills <c>order</c> for the turns at <paramref name="offset"/>: best known, captures, pushes, killers, then by history.</summary>
    private void Order(int offset, int count, int ply, bool hasKnown, CompactMove known)
    {
        Span<int> keysOf = count <= 256 ? stackalloc int[count] : new int[count];
        int k0 = ply < 64 ? ply : 63;
        for (int i = 0; i < count; i++)
        {
            var move = buffer[offset + i];
            int key;
            if (hasKnown && move == known)
            {
                key = int.MaxValue;
            }
            else if (move.IsGameOver)
            {
                key = int.MaxValue - 1;
            }
            else if (move.IsPush)
            {
                key = int.MaxValue - 2;
            }
            else if (move == killers[k0, 0] || move == killers[k0, 1])
            {
                key = int.MaxValue - 3;
            }
            else
            {
                key = Math.Min(historyScores[HistoryIndex(move)], int.MaxValue - 4);
            }
            order[offset + i] = offset + i;
            keysOf[i] = key;
        }
        // Insertion sort, stable: equal keys keep the rules' order.
        for (int i = 1; i < count; i++)
        {
            int item = order[offset + i];
            int key = keysOf[i];
            int j = i - 1;
            while (j >= 0 && keysOf[j] < key)
            {
                order[offset + j + 1] = order[offset + j];
                keysOf[j + 1] = keysOf[j];
                j--;
            }
            order[offset + j + 1] = item;
            keysOf[j + 1] = key;
        }
    }

    private void Remember(CompactMove move, int ply, int depth)
    {
        int k = ply < 64 ? ply : 63;
        if (killers[k, 0] != move)
        {
            killers[k, 1] = killers[k, 0];
            killers[k, 0] = move;
        }
        int index = HistoryIndex(move);
        historyScores[index] = Math.Min(historyScores[index] + (depth * depth), 1 << 28);
    }

    private int HistoryIndex(CompactMove move) => (move.From * historyWidth) + move.To;

    // Ended-match scores are kept relative to the node, so that an entry read at another distance from the root stays right.
    private static float ToTable(float value, int ply) =>
        !IsDecided(value) ? value : value > 0 ? value + (ply * Step) : value - (ply * Step);

    private static float FromTable(float value, int ply) =>
        !IsDecided(value) ? value : value > 0 ? value - (ply * Step) : value + (ply * Step);
}
