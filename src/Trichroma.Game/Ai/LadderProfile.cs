namespace Trichroma.Game.Ai;

/// <summary>
/// How one computer level of the searching kind plays: how deep it looks, which of the board evaluator's
/// weights it scores with, and how it chooses among the root turns. Its candidates are the root turns that
/// score within <see cref="Margin"/> of the best; among them it draws with weights exp((score − best) /
/// <see cref="Temperature"/>), or, at temperature 0, uniformly among the best alone; with the chance
/// <see cref="SecondBest"/> it takes instead one of the candidates of the highest score below the best.
/// An ended match's score is far from every other, so a margin never mixes a win or a loss with anything else.
/// </summary>
/// <param name="Level">The stored value of the level.</param>
/// <param name="Key">The level's localisation key and its name in records, in lower case.</param>
/// <param name="Depth">Plies searched; even, at least 2.</param>
/// <param name="Weights">The board evaluator's level of weights: <see cref="GameBoardEvaluator.EASY"/> to <see cref="GameBoardEvaluator.HARD"/>.</param>
/// <param name="BudgetSeconds">None: every pass to <see cref="Depth"/> is searched. Otherwise deeper passes are started only while the elapsed time is well within it.</param>
/// <param name="Table">Search with a transposition table and carry the ordering from pass to pass.</param>
public sealed record LadderProfile(
    int Level,
    string Key,
    int Depth,
    int Weights,
    float Margin,
    float Temperature,
    double SecondBest,
    float? BudgetSeconds,
    bool Table);
