using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;

namespace Trichroma.Tools.SelfPlay;

/// <summary>
/// Starting positions for a run's games, as engine matches take them from a book: each one a few plies of
/// seeded random turns from the starting layout, never a turn that ends the match, so that two
/// players meet in many positions instead of replaying the handful of games their choices allow.
/// </summary>
internal sealed class OpeningBook
{
    private readonly (GameBoard State, IReadOnlyList<Move> Moves)[] openings;

    /// <param name="count">Number of openings; 0 for none (every game from the starting layout).</param>
    public OpeningBook(GameBoard start, int count, int plies, int seed)
    {
        openings = new (GameBoard, IReadOnlyList<Move>)[count];
        for (int i = 0; i < count; i++)
        {
            openings[i] = Make(start, plies, new Random(Seeds.Mix(seed, i)));
        }
    }

    public int Count => openings.Length;

    /// <summary>Opening <paramref name="index"/>: the position it reaches and its moves.</summary>
    public (GameBoard State, IReadOnlyList<Move> Moves) this[int index] => openings[index];

    private static (GameBoard, IReadOnlyList<Move>) Make(GameBoard start, int plies, Random random)
    {
        var state = start;
        var moves = new List<Move>();
        for (int ply = 0; ply < plies; ply++)
        {
            var choices = state.GeneratePossibleTurns().Cast<GameTurn>().Select(t => t.move)
                .Where(m => !m.isGameOverMove && !state.Play(m).IsTerminal()).ToList();
            if (choices.Count == 0)
            {
                break;
            }
            var move = choices[random.Next(choices.Count)];
            moves.Add(move);
            state = state.Play(move);
        }
        return (state, moves);
    }
}
