/*
 * Starts the tool as a process: it fixes the culture, wraps the standard streams as UTF-8 text and
 * passes them with the arguments to Tool.Run, whose result becomes the exit code.
 */
using System.Globalization;
using System.Text;
using Trichroma.Tools.Output;

namespace Trichroma.Tools;

public static class Program
{
    public static int Main(string[] args)
    {
        // Everything the tool prints is formatted invariantly already; this keeps library messages so too.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        // False leaves out the byte order mark, which would otherwise precede the text.
        var utf8 = new UTF8Encoding(false);
        using var output = new StreamWriter(new GuardedOutput(Console.OpenStandardOutput()), utf8) { AutoFlush = false };
        using var error = new StreamWriter(Console.OpenStandardError(), utf8) { AutoFlush = true };
        using var input = new StreamReader(Console.OpenStandardInput(), utf8);
        return Tool.Run(args, new ToolIo(input, output, error)
        {
            ErrorIsTerminal = !Console.IsErrorRedirected,
            Stop = StopSignal.FromProcessSignals(),
        });
    }
}
