using static Trichroma.Game.Model.PawnInfo;
using Type = Trichroma.Game.Model.PawnInfo.Type;

namespace Trichroma.Game.Tests.RulesReference;

/// <summary>
/// Seeded random positions of the kind games seldom reach: some pieces missing, heirs placed in striking
/// distance of the big kings (now and then behind a piece of the big king's side), the big kings' surroundings crowded so that threats, shields and traps are
/// common, pieces in a shuffled turn order, big kings that just moved.
/// </summary>
internal static class RandomPositions
{
    public static RefPosition Next(Random random)
    {
        var player = random.Next(2) == 0 ? Team.BLACK : Team.WHITE;
        var pieces = RefLayouts.Pieces.Where(p => p.Type == Type.BIG_KING || random.NextDouble() < 0.7).ToList();
        var cells = new RefPiece?[LatticeBoard.Size];
        var free = Enumerable.Range(0, LatticeBoard.Size).ToList();
        void Put(RefPiece piece, int node)
        {
            free.Remove(node);
            cells[node] = piece;
        }
        bool Placed(RefPiece piece) => Array.IndexOf(cells, piece) >= 0;

        var kings = pieces.Where(p => p.Type == Type.BIG_KING).ToList();
        foreach (var king in kings)
        {
            Put(king, free[random.Next(free.Count)]);
        }
        foreach (var king in kings)
        {
            var kingBase = Array.IndexOf(cells, king);
            var heirs = pieces.Where(p => p.Team != king.Team && p.Type == Type.HEIR && !Placed(p)).ToList();
            if (heirs.Count > 0 && random.NextDouble() < 0.7)
            {
                var near = LatticeBoard.Neighbours(kingBase)[random.Next(6)];
                var twoSteps = random.Next(2) == 0;
                var at = twoSteps ? LatticeBoard.Beyond(kingBase, near) : near;
                if (free.Contains(at))
                {
                    Put(heirs[random.Next(heirs.Count)], at);
                    var shields = pieces.Where(p => p.Team == king.Team && !Placed(p)).ToList();
                    if (twoSteps && free.Contains(near) && shields.Count > 0 && random.Next(2) == 0)
                    {
                        Put(shields[random.Next(shields.Count)], near);
                    }
                }
            }
        }
        foreach (var piece in pieces.Where(p => !Placed(p)))
        {
            var crowd = kings.SelectMany(k => LatticeBoard.Neighbours(Array.IndexOf(cells, k))).Where(free.Contains).ToList();
            var pool = crowd.Count > 0 && random.NextDouble() < 0.6 ? crowd : free;
            Put(piece, pool[random.Next(pool.Count)]);
        }
        if (random.Next(2) == 0)
        {
            pieces = pieces.OrderBy(_ => random.Next()).ToList();
        }
        return new RefPosition(cells, pieces, player, random.NextDouble() < 0.25, random.NextDouble() < 0.25);
    }
}
