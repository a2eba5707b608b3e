using Trichroma.Game.Rules;
using Trichroma.Game.Search;

namespace Trichroma.Game.Ai;

/// <summary>
/// The engine of a searching computer level: iterative deepening over even depths (2, 4, … up to the
/// profile's depth) with a <see cref="FightingSearch"/>, each pass scoring every root turn within the
/// level's margin of the best exactly (the later ones with a window just below that margin), the root
/// turns of a pass tried in the order of the last pass's scores. The answer is drawn by
/// <see cref="LadderChoice"/> from the deepest complete pass; a pass cut short by the time limit or a stop
/// request counts for nothing, and a root with a single turn is answered at once.
///
/// With a budget, a deeper pass is started only while the time spent is well within the budget, since
/// each pass takes several times the last; the engine's time limit stays the hard cap. The engine
/// remembers the positions it has been asked about, so that in a match its searches know which
/// positions would repeat; a new engine is built for every match.
/// </summary>
public sealed class LadderEngine : TurnEngine
{
    // A pass costs several times the one before it: past this share of the budget the next would overrun.
    private const double StartShare = 0.25;

    // Two plies more take about twenty times as long (four plies to six, in self-play).
    private const double PassGrowth = 20;

    private readonly LadderProfile profile;
    private readonly FightingSearch search;
    private readonly HashSet<ulong> seen = [];

    /// <param name="timeLimit">Seconds after which a running pass is abandoned for the last complete one; none: no limit.</param>
    public LadderEngine(LadderProfile profile, GameBoardEvaluator evaluator, float? timeLimit, bool collectStats, Random? random = null)
    {
        ArgumentNullException.ThrowIfNull(profile);
        if (profile.Depth < 2 || profile.Depth % 2 != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(profile), "The depth must be even and at least 2");
        }
        InitEngine(evaluator, timeLimit ?? float.MaxValue, profile.Depth, timeLimit != null, collectStats, random,
            new CompactSubtreeSearch(evaluator, ordered: true));
        this.profile = profile;
        search = new FightingSearch(evaluator, profile.Table);
    }

    public LadderProfile Profile => profile;

    /// <summary>Nodes of the last search.</summary>
    public long Nodes => search.Nodes;

    /// <summary>The deepest pass the last search completed (0: none, or a single turn).</summary>
    public int LastDepth { get; private set; }

    /// <summary>Counts <paramref name="hash"/> as a position of the match, as a search counts its root.</summary>
    public void Saw(ulong hash) => seen.Add(hash);

    /// <summary>
    /// Every root turn the level may play in <paramref name="root"/> and the scores of all root turns, searched
    /// on the calling thread to the full depth without time limit, knowing no earlier positions: for tools
    /// that examine its choices. None without a compact form or without turns.
    /// </summary>
    public (IReadOnlyList<CompactMove> Turns, IReadOnlyList<float> Scores, IReadOnlyList<int> Candidates)? Candidates(in CompactPosition root)
    {
        var turns = RootTurns(root);
        if (turns.Length == 0)
        {
            return null;
        }
        search.Begin(root.Board, [root.Hash], profile.Depth);
        float[] scores = [];
        int[] order = Enumerable.Range(0, turns.Length).ToArray();
        for (int depth = 2; depth <= profile.Depth; depth += 2)
        {
            scores = Pass(root, turns, order, depth, () => false)!;
            order = Reorder(order, scores);
        }
        return (turns, scores, LadderChoice.Candidates(scores, profile));
    }

    protected override void TurnSearchDelegate(object? state)
    {
        var root = (IGameState)state!;
        LastDepth = 0;
        // A compact state is answered with compact turns, a game state with game turns.
        bool compactTurns = root is CompactState;
        CompactPosition compact;
        if (root is CompactState given)
        {
            compact = given.Position;
        }
        else if ((root as GamePosition ?? (root as IPositionState)?.Position) is not { } position || !position.TryGetCompact(out compact))
        {
            // A board beyond the compact tables: the shared two-ply search, drawn among its best.
            if (TryCollectRootTurns(root, out var all) && all.Count > 0)
            {
                var pass = new CandidateSearch(eval, new ExpertTurnOrder(), () => Exit).Run(root, all, 2);
                bestTurn = GetRandomElement(pass?.Candidates ?? all);
            }
            return;
        }
        seen.Add(compact.Hash);
        var turns = RootTurns(compact);
        if (turns.Length == 0)
        {
            return;
        }
        var board = compact.Board;
        ITurn Answer(CompactMove move) => compactTurns ? new CompactTurn(move) : new GameTurn(board.ToMove(move));
        if (turns.Length == 1)
        {
            bestTurn = Answer(turns[0]);
            Log(0);
            return;
        }
        search.Begin(board, seen, profile.Depth);
        float[]? scores = null;
        int[] order = Enumerable.Range(0, turns.Length).ToArray();
        Func<bool> exit = () => Exit;
        double last = 0;
        for (int depth = 2; depth <= profile.Depth; depth += 2)
        {
            if (scores != null && profile.BudgetSeconds is { } budget && !WorthStarting(budget, last))
            {
                break;
            }
            double started = ElapsedSeconds;
            if (Pass(compact, turns, order, depth, exit) is not { } done)
            {
                break;
            }
            last = ElapsedSeconds - started;
            scores = done;
            LastDepth = depth;
            order = Reorder(order, scores);
        }
        if (scores == null)
        {
            bestTurn = Answer(turns[rando.Next(turns.Length)]);
        }
        else
        {
            int chosen = LadderChoice.Pick(scores, profile, rando);
            bestTurn = Answer(turns[chosen]);
            seen.Add(compact.Play(turns[chosen]).Hash);
        }
        Log(LastDepth);
    }

    /// <summary>
    /// Whether a deeper pass may start: while the time spent is well within the budget, and only if it is
    /// expected to end before the cap, since a pass the cap cuts short is time spent for nothing.
    /// </summary>
    private bool WorthStarting(float budget, double last)
    {
        double elapsed = ElapsedSeconds;
        return elapsed <= budget * StartShare && (!timeLimited || elapsed + (last * PassGrowth) < maxTime);
    }

    private void Log(int depth)
    {
        if (collectStats)
        {
            Stats.Log(depth, (float)ElapsedSeconds);
        }
    }

    /// <summary>
    /// One pass: the score of every root turn, exact for those within the margin of the best, an upper
    /// bound below it for the rest; none when <paramref name="exit"/> cut it short.
    /// </summary>
    private float[]? Pass(in CompactPosition root, CompactMove[] turns, int[] order, int depth, Func<bool> exit)
    {
        var scores = new float[turns.Length];
        float best = search.MinValue;
        bool first = true;
        foreach (int i in order)
        {
            if (exit())
            {
                return null;
            }
            float alpha = first ? search.MinValue : MathF.BitDecrement(profile.Margin > 0 ? best - profile.Margin : best);
            float value = search.ValueAfter(root, turns[i], depth - 1, alpha, search.MaxValue, exit);
            if (exit())
            {
                return null;
            }
            scores[i] = value;
            if (first || value > best)
            {
                best = value;
            }
            first = false;
        }
        return scores;
    }

    private static int[] Reorder(int[] order, float[] scores) =>
        [.. order.OrderByDescending(i => scores[i])];

    private static CompactMove[] RootTurns(in CompactPosition root)
    {
        var buffer = new CompactMove[root.Board.MaxTurns];
        int count = root.ListTurns(buffer);
        return buffer[..count];
    }
}
