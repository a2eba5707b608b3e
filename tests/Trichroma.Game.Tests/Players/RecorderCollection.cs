namespace Trichroma.Game.Tests.Players;

/// <summary>The tests that touch the process-wide move history.</summary>
internal static class RecorderCollection
{
    public const string Name = "Recorder";
}
