/*
 * Checks that Logger calls are removed where ENABLE_LOG is not defined. The local function counts
 * its own runs, so the test also notices an argument that is evaluated although nothing is logged.
 */
using Trichroma.Engine.Platform;
using Trichroma.Game.Services;

namespace Trichroma.Game.Tests.Services;

public sealed class LoggerTests
{
    [Fact]
    public void Without_the_symbol_calls_vanish_together_with_their_arguments()
    {
        int evaluated = 0;
        string Argument()
        {
            evaluated++;
            return "text";
        }
        using var log = Log.Capture();

        Logger.Log(Argument());
        Logger.LogFormat("{0}", Argument());
        Logger.LogWarning(Argument());
        Logger.LogError(Argument());
        Logger.LogErrorFormat("{0}", Argument());
        Logger.LogException(new InvalidOperationException(Argument()));

        Assert.Equal(0, evaluated);
        Assert.Empty(log.Infos);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_switch_is_the_ENABLE_LOG_symbol()
    {
        // LoggerEnabledTests must spell the symbol out, as #define cannot refer to a constant.
        Assert.Equal("ENABLE_LOG", Logger.LOGGER_SYMBOL);
    }
}
