using Trichroma.Game.Model;
using Trichroma.Game.Rules;

namespace Trichroma.Tools.SelfPlay;

/// <summary>
/// One finished game: which of the two players (0 the one named by --black, 1 the other) played BLACK,
/// how it ended, who won, how many plies it lasted and how long each side's turns took, and
/// the moves in the order they were made, as compact moves of <paramref name="Board"/>.
/// </summary>
internal sealed record GameResult(
    int Index,
    int Seed,
    int BlackPlayer,
    GameEnd End,
    PawnInfo.Team? Winner,
    int Plies,
    double[] TurnSeconds,
    int[] Turns,
    CompactBoard Board,
    IReadOnlyList<CompactMove> Played)
{
    /// <summary>Each player's turn times in seconds, in the order played.</summary>
    public IReadOnlyList<double>[] TurnTimes { get; init; } = [[], []];

    /// <summary>The moves by base name, made when asked for: only a record of the game needs them.</summary>
    public List<Move> Moves() => [.. Played.Select(Board.ToMove)];

    /// <summary>The error lines logged while the game was played.</summary>
    public IReadOnlyList<string> LogErrors { get; init; } = [];

    /// <summary>The winning player (0 or 1), or none for a draw.</summary>
    public int? WinningPlayer => Winner is { } team ? (team == PawnInfo.Team.BLACK ? BlackPlayer : 1 - BlackPlayer) : null;
}
