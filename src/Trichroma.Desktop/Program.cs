using Trichroma.Engine.Platform;

namespace Trichroma.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        if (options == null)
        {
            Console.Error.WriteLine($"Trichroma.Desktop: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.HelpText);
            return 0;
        }
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        if (options.ScriptPath != null)
        {
            try
            {
                Script.Parse(File.ReadAllText(options.ScriptPath));
            }
            catch (FormatException e)
            {
                Console.Error.WriteLine($"Trichroma.Desktop: {options.ScriptPath}: {e.Message}");
                return 2;
            }
        }
        using var log = new FileLog();
        Log.Sink = log;
        using var app = new DesktopApp(options, Console.Out);
        return app.Run();
    }
}
