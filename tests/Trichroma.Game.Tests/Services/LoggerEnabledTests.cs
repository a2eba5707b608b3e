/*
 * Checks what the Logger methods write once their calls are compiled in: messages and warnings
 * land in Infos, errors and exceptions in Errors, and a context adds its name in brackets. C#
 * accepts #define only ahead of all other code, so it must stay at the top.
 */
#define ENABLE_LOG
using Trichroma.Engine.Platform;
using Trichroma.Engine.Scene;
using Trichroma.Game.Services;

namespace Trichroma.Game.Tests.Services;

/// <summary>This file defines the symbol, so its calls are compiled and reach the engine's log.</summary>
public sealed class LoggerEnabledTests
{
    [Fact]
    public void With_the_symbol_calls_reach_the_engine_log_with_invariant_numbers()
    {
        // Greek writes a decimal comma, so "0.5" and "2.25 (Board)" below show that the culture is
        // ignored.
        using var culture = new CultureScope("el-GR");
        var context = new World().Create("Board");
        using var log = Log.Capture();

        Logger.Log(0.5);
        Logger.Log("placed", context);
        Logger.LogFormat("{0} of {1}", 1.5, 3);
        Logger.LogFormat(context, "{0}", 2.25);
        Logger.LogWarning("slow");
        Logger.LogWarningFormat(context, "took {0} s", 0.75);
        Logger.LogError("broken");
        Logger.LogErrorFormat("code {0}", 2.5);
        Logger.LogException(new InvalidOperationException("bad state"), context);

        Assert.Equal(["0.5", "placed (Board)", "1.5 of 3", "2.25 (Board)", "Warning: slow", "Warning: took 0.75 s (Board)"], log.Infos);
        Assert.Equal(3, log.Errors.Count);
        Assert.Equal("broken", log.Errors[0]);
        Assert.Equal("code 2.5", log.Errors[1]);
        // Only the start and the end are compared, which leaves the text between them open.
        Assert.StartsWith("System.InvalidOperationException: bad state", log.Errors[2]);
        Assert.EndsWith("(Board)", log.Errors[2]);
    }
}
