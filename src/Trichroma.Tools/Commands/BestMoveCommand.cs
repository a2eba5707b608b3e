using Trichroma.Tools.Cli;

namespace Trichroma.Tools.Commands;

// Interim: waits for the players and the evaluator.
internal static class BestMoveCommand
{
    public static readonly CommandSpec Spec = new("bestmove", "(not yet available)", [], (_, io) => 1);
}
