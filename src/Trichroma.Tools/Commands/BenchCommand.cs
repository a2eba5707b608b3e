using Trichroma.Tools.Cli;

namespace Trichroma.Tools.Commands;

// Interim: waits for the players and the evaluator.
internal static class BenchCommand
{
    public static readonly CommandSpec Spec = new("bench", "(not yet available)", [], (_, io) => 1);
}
