using Trichroma.Tools.Cli;

namespace Trichroma.Tools.Commands;

// Interim: waits for the players and the evaluator.
internal static class SelfPlayCommand
{
    public static readonly CommandSpec Spec = new("selfplay", "(not yet available)", [], (_, io) => 1);
}
