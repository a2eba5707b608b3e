/*
 * Maps an engine name and a pair of optional limits to one constructor call, so that the same
 * theory can run against the single-threaded and the multi-threaded engine. The clock is set
 * through the initializer, after the constructor has run, and defaults to the system's.
 */
using Trichroma.Game.Search;

namespace Trichroma.Game.Tests.Search;

/// <summary>Builds either engine through the constructor that the given limits select.</summary>
internal static class EngineKind
{
    public const string Single = "single";
    public const string Multi = "multi";

    public static TurnEngine Create(string kind, IEvaluator eval, float? timeLimit, int? depthLimit, bool collectStats = true, TimeProvider? clock = null)
    {
        var time = clock ?? TimeProvider.System;
        // A null limit selects the overload without that parameter: ("multi", null, 2) takes the
        // depth-only constructor. Two null limits, or an unknown kind, match no engine arm and
        // throw.
        return (kind, timeLimit, depthLimit) switch
        {
            (Single, float t, int d) => new TurnEngineSingleThreaded(eval, t, d, collectStats) { TimeSource = time },
            (Single, float t, null) => new TurnEngineSingleThreaded(eval, t, collectStats) { TimeSource = time },
            (Single, null, int d) => new TurnEngineSingleThreaded(eval, d, collectStats) { TimeSource = time },
            (Multi, float t, int d) => new TurnEngineMultiThreaded(eval, t, d, collectStats) { TimeSource = time },
            (Multi, float t, null) => new TurnEngineMultiThreaded(eval, t, collectStats) { TimeSource = time },
            (Multi, null, int d) => new TurnEngineMultiThreaded(eval, d, collectStats) { TimeSource = time },
            _ => throw new ArgumentException($"No engine {kind} with these limits."),
        };
    }
}
