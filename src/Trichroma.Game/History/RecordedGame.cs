using Trichroma.Game.Model;
using Trichroma.Game.Rules;

namespace Trichroma.Game.History;

/// <summary>A record replayed by the rules: the position it began in and its moves, each legal where it was made.</summary>
public sealed record RecordedGame(GameRecord Record, GamePosition Start, IReadOnlyList<Move> Moves);
