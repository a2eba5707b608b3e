using System.Numerics;
using Trichroma.Game.Model;

namespace Trichroma.Game.Rules;

/// <summary>
/// The fixed facts of a match that a <see cref="CompactPosition"/> refers to, built once from a board graph
/// and its pieces: bases as indices (in node order), per base its paths as slots with the neighbour and
/// the colour rule's answer from either end, the two-step lines through every slot, the bases an attacker
/// passes over, masks of the neighbours each colour pair reaches and of the bases a piece can attack, and
/// per piece its team, type and colours. Everything the rules read about a base or a piece is a table
/// look-up here, so a position is just who stands where.
///
/// Only a board the tables can express is taken (see <see cref="TryCreate"/>): at most 64 bases with
/// distinct names of three or more characters, paths that join both ways, and at most 32 pieces with
/// distinct identities and at most one big king per team. Anything else keeps to the graph.
/// </summary>
public sealed class CompactBoard
{
    public const int MaxBases = 64;
    public const int MaxPieces = 32;

    /// <summary>
    /// The longest listing a caller keeps on the stack (16 KB of moves); a board whose <see cref="MaxTurns"/>
    /// is larger is listed into a buffer on the heap.
    /// </summary>
    public const int MaxStackTurns = 4096;

    /// <summary>No base: a slot of <see cref="CompactMove"/> that is not used, or a piece taken off the board.</summary>
    public const byte NoBase = 255;

    internal const int Heir = (int)PawnInfo.Type.HEIR;
    internal const int BigKing = (int)PawnInfo.Type.BIG_KING;
    internal const int King = (int)PawnInfo.Type.KING;
    internal const int Queen = (int)PawnInfo.Type.QUEEN;

    private readonly Dictionary<string, int> indexByName;

    // The turn object of each move, made when first asked for and kept for the board's life; shared by
    // every state and thread, so that listing a state's turns allocates nothing once its moves were seen.
    private CompactTurn?[]? turns;

    private CompactBoard(string[] names, int[][] neighbors, EdgeColor[][] colors, PawnInfo[] pieces)
    {
        BaseCount = names.Length;
        Names = names;
        indexByName = new Dictionary<string, int>(names.Length, StringComparer.Ordinal);
        for (int i = 0; i < names.Length; i++)
        {
            indexByName.Add(names[i], i);
        }

        // Slots: the paths of each base, in its neighbour order.
        SlotStart = new int[BaseCount + 1];
        for (int i = 0; i < BaseCount; i++)
        {
            SlotStart[i + 1] = SlotStart[i] + neighbors[i].Length;
        }
        int slots = SlotStart[BaseCount];
        SlotBase = new byte[slots];
        SlotColor = new byte[slots];
        SlotColorBack = new byte[slots];
        NeighborMask = new ulong[BaseCount * 8];
        for (int i = 0; i < BaseCount; i++)
        {
            for (int k = 0; k < neighbors[i].Length; k++)
            {
                int n = neighbors[i][k];
                int slot = SlotStart[i] + k;
                SlotBase[slot] = (byte)n;
                SlotColor[slot] = (byte)Graph.FirstSharedColor(colors[i], colors[n]);
                SlotColorBack[slot] = (byte)Graph.FirstSharedColor(colors[n], colors[i]);
                for (int pair = 0; pair < 8; pair++)
                {
                    if (Usable(pair, SlotColor[slot]))
                    {
                        NeighborMask[(i * 8) + pair] |= 1UL << n;
                    }
                }
            }
        }

        // Two-step lines: through slot (start, first), every second base in line with both, but the start.
        var twoStart = new int[slots + 1];
        var twoTarget = new List<byte>();
        var twoColor = new List<byte>();
        for (int s = 0; s < BaseCount; s++)
        {
            for (int slot = SlotStart[s]; slot < SlotStart[s + 1]; slot++)
            {
                twoStart[slot] = twoTarget.Count;
                int f = SlotBase[slot];
                for (int second = SlotStart[f]; second < SlotStart[f + 1]; second++)
                {
                    int t = SlotBase[second];
                    if (t != s && MoveGenerator.InStraightLine(names[s], names[f], names[t]))
                    {
                        twoTarget.Add((byte)t);
                        twoColor.Add(SlotColor[second]);
                    }
                }
            }
        }
        twoStart[slots] = twoTarget.Count;
        TwoStart = twoStart;
        TwoTarget = [.. twoTarget];
        TwoColor = [.. twoColor];

        // The bases a two-step attacker on s may pass over on its way to a: neighbours of both, in line.
        var passStart = new int[(BaseCount * BaseCount) + 1];
        var passBase = new List<byte>();
        var passColor = new List<byte>();
        for (int s = 0; s < BaseCount; s++)
        {
            for (int a = 0; a < BaseCount; a++)
            {
                passStart[(s * BaseCount) + a] = passBase.Count;
                for (int slot = SlotStart[s]; slot < SlotStart[s + 1]; slot++)
                {
                    int passed = SlotBase[slot];
                    int back = FirstSlot(a, passed);
                    if (back >= 0 && MoveGenerator.InStraightLine(names[a], names[s], names[passed]))
                    {
                        passBase.Add((byte)passed);
                        passColor.Add(SlotColor[back]);
                    }
                }
            }
        }
        passStart[BaseCount * BaseCount] = passBase.Count;
        PassStart = passStart;
        PassBase = [.. passBase];
        PassColor = [.. passColor];

        // Where a piece of each colour pair on each base could stand to attack: one step, or two in line.
        Reach = new ulong[BaseCount * 8];
        for (int s = 0; s < BaseCount; s++)
        {
            for (int pair = 0; pair < 8; pair++)
            {
                ulong mask = 0;
                for (int slot = SlotStart[s]; slot < SlotStart[s + 1]; slot++)
                {
                    if (!Usable(pair, SlotColor[slot]))
                    {
                        continue;
                    }
                    mask |= 1UL << SlotBase[slot];
                    for (int two = TwoStart[slot]; two < TwoStart[slot + 1]; two++)
                    {
                        if (Usable(pair, TwoColor[two]))
                        {
                            mask |= 1UL << TwoTarget[two];
                        }
                    }
                }
                Reach[(s * 8) + pair] = mask;
            }
        }

        Pieces = pieces;
        PieceCount = pieces.Length;
        PieceTeam = new byte[PieceCount];
        PieceType = new byte[PieceCount];
        PieceColors = new byte[PieceCount];
        BigKingOf = [-1, -1];
        var heirs = new List<int>[] { [], [] };
        var queens = new List<int>[] { [], [] };
        var gatheredHeirs = new List<int>[] { [], [] };
        var gatheredKings = new List<int>[] { [], [] };
        for (int p = 0; p < PieceCount; p++)
        {
            var piece = pieces[p];
            int team = (int)piece.team;
            PieceTeam[p] = (byte)team;
            PieceType[p] = (byte)piece.type;
            PieceColors[p] = ColorMaskOf(piece.colors);
            switch (piece.type)
            {
                case PawnInfo.Type.BIG_KING:
                    BigKingOf[team] = BigKingOf[team] < 0 ? p : BigKingOf[team];
                    Gather(gatheredKings[team], p);
                    break;
                case PawnInfo.Type.KING:
                    Gather(gatheredKings[team], p);
                    break;
                case PawnInfo.Type.QUEEN:
                    queens[team].Add(p);
                    break;
                case PawnInfo.Type.HEIR:
                    heirs[team].Add(p);
                    Gather(gatheredHeirs[team], p);
                    break;
            }
        }
        HeirsOf = [[.. heirs[0]], [.. heirs[1]]];
        QueensOf = [[.. queens[0]], [.. queens[1]]];
        GatheredHeirsOf = [[.. gatheredHeirs[0]], [.. gatheredHeirs[1]]];
        GatheredKingsOf = [[.. gatheredKings[0]], [.. gatheredKings[1]]];

        // A fixed sequence, so that a position's hash is the same in every run.
        ulong seed = 0x5EED_7C0A_11CE_BA5EUL;
        PlaceKeys = new ulong[PieceCount * BaseCount];
        for (int i = 0; i < PlaceKeys.Length; i++)
        {
            PlaceKeys[i] = SplitMix(ref seed);
        }
        SideKey = SplitMix(ref seed);
        RecordKeys = [SplitMix(ref seed), SplitMix(ref seed)];
        OverKey = SplitMix(ref seed);

        int degree = 0;
        for (int i = 0; i < BaseCount; i++)
        {
            degree = Math.Max(degree, neighbors[i].Length);
        }
        // Per slot at most the pushes of a one-step attack, or a plain move and the two-step moves through it.
        MaxPieceMoves = Math.Max(1, degree * Math.Max(degree, 1 + (degree * degree)));
        // A listing holds the moves of one side's pieces only.
        MaxTurns = MaxPieceMoves * Math.Max(1, Math.Max(PieceTeam.Count(t => t == 0), PieceTeam.Count(t => t == 1)));
    }

    public int BaseCount { get; }

    public int PieceCount { get; }

    /// <summary>The base names, by index.</summary>
    public IReadOnlyList<string> Names { get; }

    /// <summary>The pieces in the order that decides the turns, by index.</summary>
    public IReadOnlyList<PawnInfo> Pieces { get; }

    /// <summary>The most moves one piece can have on this board: the size of a buffer for one piece.</summary>
    public int MaxPieceMoves { get; }

    /// <summary>The most turns a position can have on this board: the size of a buffer for a listing.</summary>
    public int MaxTurns { get; }

    internal int[] SlotStart { get; }

    internal byte[] SlotBase { get; }

    /// <summary>The colour rule from the slot's base to its neighbour.</summary>
    internal byte[] SlotColor { get; }

    /// <summary>The colour rule from the neighbour back to the slot's base.</summary>
    internal byte[] SlotColorBack { get; }

    /// <summary>Per base and colour mask: the neighbours reached by a path of a colour in the mask.</summary>
    internal ulong[] NeighborMask { get; }

    internal int[] TwoStart { get; }

    internal byte[] TwoTarget { get; }

    internal byte[] TwoColor { get; }

    internal int[] PassStart { get; }

    internal byte[] PassBase { get; }

    /// <summary>The colour rule from the attacked base to the passed base.</summary>
    internal byte[] PassColor { get; }

    /// <summary>Per base and colour mask: every base one step, or two in line, away along usable paths.</summary>
    internal ulong[] Reach { get; }

    internal byte[] PieceTeam { get; }

    internal byte[] PieceType { get; }

    /// <summary>Per piece the colours it may travel on, one bit per <see cref="EdgeColor"/>.</summary>
    internal byte[] PieceColors { get; }

    /// <summary>Per team the first big king in piece order; −1 for none.</summary>
    internal int[] BigKingOf { get; }

    internal int[][] HeirsOf { get; }

    internal int[][] QueensOf { get; }

    /// <summary>Per team its first three heirs in piece order, as the evaluator gathers them.</summary>
    internal int[][] GatheredHeirsOf { get; }

    /// <summary>Per team its first three of big king and kings in piece order, as the evaluator gathers them.</summary>
    internal int[][] GatheredKingsOf { get; }

    internal ulong[] PlaceKeys { get; }

    internal ulong SideKey { get; }

    internal ulong[] RecordKeys { get; }

    internal ulong OverKey { get; }

    /// <summary>
    /// The tables of <paramref name="graph"/> with <paramref name="pieces"/>; none when the board or the
    /// pieces are beyond what the tables express (see the type's remarks).
    /// </summary>
    public static CompactBoard? TryCreate(Graph graph, IReadOnlyList<PawnInfo> pieces)
    {
        var nodes = graph.Nodes;
        int count = nodes.Count;
        if (count > MaxBases || pieces.Count > MaxPieces)
        {
            return null;
        }
        var names = new string[count];
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var indexOf = new Dictionary<Node, int>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < count; i++)
        {
            var name = nodes[i].data?.name;
            if (name == null || name.Length < 3 || !seen.Add(name) || nodes[i] is not GraphNode)
            {
                return null;
            }
            names[i] = name;
            indexOf[nodes[i]] = i;
        }
        var neighbors = new int[count][];
        var colors = new EdgeColor[count][];
        for (int i = 0; i < count; i++)
        {
            var node = (GraphNode)nodes[i];
            int degree = node.Degree;
            var row = new int[degree];
            for (int k = 0; k < degree; k++)
            {
                var neighbor = node.NeighborAt(k);
                // A path that leads out of the graph, or only one way, is beyond the tables.
                if (!indexOf.TryGetValue(neighbor, out int at) || at == i || neighbor is not GraphNode back || !back.HasNeighbor(node))
                {
                    return null;
                }
                row[k] = at;
            }
            neighbors[i] = row;
            colors[i] = node.ColorSpan.ToArray();
        }
        var kept = new PawnInfo[pieces.Count];
        int[] bigKings = [0, 0];
        for (int p = 0; p < pieces.Count; p++)
        {
            var piece = pieces[p];
            if (piece is null || (int)piece.team is < 0 or > 1 || (int)piece.type is < 0 or > 3 || (int)piece.colors is < 0 or > 2)
            {
                return null;
            }
            for (int q = 0; q < p; q++)
            {
                if (kept[q] == piece)
                {
                    return null;
                }
            }
            if (piece.type == PawnInfo.Type.BIG_KING && ++bigKings[(int)piece.team] > 1)
            {
                return null;
            }
            kept[p] = piece;
        }
        return new CompactBoard(names, neighbors, colors, kept);
    }

    /// <summary>The index of a base name; −1 for a name not on the board.</summary>
    public int IndexOf(string name) => name != null && indexByName.TryGetValue(name, out int index) ? index : -1;

    /// <summary>The index of a piece equal to <paramref name="piece"/>; −1 when it is not one of the match.</summary>
    public int PieceIndexOf(PawnInfo? piece)
    {
        if (piece is null)
        {
            return -1;
        }
        for (int p = 0; p < PieceCount; p++)
        {
            if (Pieces[p] == piece)
            {
                return p;
            }
        }
        return -1;
    }

    /// <summary>The position a graph with these pieces shows; false when a piece is missing, doubled or unknown.</summary>
    public bool TryPosition(Graph graph, PawnInfo.Team toMove, BigKingRecord record, bool over, out CompactPosition position)
    {
        position = default;
        var nodes = graph.Nodes;
        if (nodes.Count != BaseCount)
        {
            return false;
        }
        var placed = new CompactPosition(this, toMove, record);
        for (int i = 0; i < BaseCount; i++)
        {
            var held = nodes[i].data?.pawnInfo;
            if (held is null)
            {
                continue;
            }
            int p = PieceIndexOf(held);
            if (p < 0 || placed.BaseOf(p) != NoBase)
            {
                return false;
            }
            placed.Place(p, i);
        }
        for (int p = 0; p < PieceCount; p++)
        {
            if (placed.BaseOf(p) == NoBase)
            {
                return false;
            }
        }
        if (over)
        {
            placed.MarkOver();
        }
        position = placed;
        return true;
    }

    /// <summary>The compact form of a move given by base names; false when a name is not on the board.</summary>
    public bool TryMove(Move move, out CompactMove compact)
    {
        compact = default;
        int from = IndexOf(move.fromBase);
        int to = IndexOf(move.toBase);
        int pushed = string.IsNullOrEmpty(move.toBaseAttacked) ? NoBase : IndexOf(move.toBaseAttacked);
        if (from < 0 || to < 0 || pushed < 0)
        {
            return false;
        }
        compact = new CompactMove(from, to, pushed, move.isGameOverMove);
        return true;
    }

    /// <summary>The move with base names, as the graph's rules make it.</summary>
    public Move ToMove(CompactMove move)
    {
        if (move.IsGameOver)
        {
            return new Move(Names[move.From], Names[move.To], true);
        }
        return move.Pushed == NoBase
            ? new Move(Names[move.From], Names[move.To], false)
            : new Move(Names[move.From], Names[move.To], Names[move.Pushed]);
    }

    /// <summary>
    /// The one turn object of <paramref name="move"/> on this board, shared by every state and thread (a turn
    /// is never changed); a move with a base beyond the board gets one of its own.
    /// </summary>
    public CompactTurn TurnOf(CompactMove move)
    {
        if (move.From >= BaseCount || move.To >= BaseCount || (move.Pushed != NoBase && move.Pushed >= BaseCount))
        {
            return new CompactTurn(move);
        }
        var table = Volatile.Read(ref turns);
        if (table == null)
        {
            // Racing threads each make a table; whichever is kept serves, the other's turns are equal ones.
            Interlocked.CompareExchange(ref turns, new CompactTurn?[BaseCount * BaseCount * (BaseCount + 1) * 2], null);
            table = turns!;
        }
        int pushed = move.Pushed == NoBase ? BaseCount : move.Pushed;
        int index = (((((move.From * BaseCount) + move.To) * (BaseCount + 1)) + pushed) * 2) + (move.IsGameOver ? 1 : 0);
        return Volatile.Read(ref table[index]) ?? Interlocked.CompareExchange(ref table[index], new CompactTurn(move), null) ?? table[index]!;
    }

    /// <summary>The position as a graph: a new board graph of these bases and paths with the pieces placed.</summary>
    public Graph ToGraph(in CompactPosition position, Graph shape)
    {
        var graph = ObjectCopier.Clone(shape)!;
        var nodes = graph.Nodes;
        for (int i = 0; i < BaseCount; i++)
        {
            int p = position.PieceOn(i);
            nodes[i].data!.pawnInfo = p < 0 ? null : Pieces[p];
        }
        return graph;
    }

    internal static bool Usable(int colorMask, int color) => (colorMask & (1 << color)) != 0;

    internal static byte ColorMaskOf(PawnInfo.Colors colors) => colors switch
    {
        PawnInfo.Colors.BLUE_RED => (byte)((1 << (int)EdgeColor.BLUE) | (1 << (int)EdgeColor.RED)),
        PawnInfo.Colors.RED_GREEN => (byte)((1 << (int)EdgeColor.RED) | (1 << (int)EdgeColor.GREEN)),
        _ => (byte)((1 << (int)EdgeColor.GREEN) | (1 << (int)EdgeColor.BLUE)),
    };

    internal static int Count(ulong mask) => BitOperations.PopCount(mask);

    private int FirstSlot(int node, int neighbor)
    {
        for (int slot = SlotStart[node]; slot < SlotStart[node + 1]; slot++)
        {
            if (SlotBase[slot] == neighbor)
            {
                return slot;
            }
        }
        return -1;
    }

    private static void Gather(List<int> gathered, int piece)
    {
        if (gathered.Count < 3)
        {
            gathered.Add(piece);
        }
    }

    private static ulong SplitMix(ref ulong state)
    {
        ulong z = state += 0x9E37_79B9_7F4A_7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58_476D_1CE4_E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D0_49BB_1331_11EBUL;
        return z ^ (z >> 31);
    }
}
