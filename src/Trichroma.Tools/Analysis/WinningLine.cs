namespace Trichroma.Tools.Analysis;

/// <summary>A forced win: the attacker's move and, for each turn the defender may answer with, the win that follows (none after a winning move).</summary>
internal sealed record WinningLine(string Move, IReadOnlyList<(string Reply, WinningLine Next)> Replies);
