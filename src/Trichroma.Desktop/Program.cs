using Trichroma.Desktop.Scripting;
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
        if (options.Version)
        {
            Console.WriteLine(DesktopApp.Title + " " + Game.GameVersion.Current);
            return 0;
        }
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        Func<IScriptHost, IScriptMode>? startScript = null;
        if (options.ScriptPath is { } path)
        {
            IReadOnlyList<ScriptCommand> commands;
            try
            {
                commands = Script.Parse(File.ReadAllText(path));
            }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Trichroma.Desktop: {path}: {e.Message}");
                return 2;
            }
            var screenshots = options.ScreenshotDir ?? ".";
            startScript = host => new ScriptRunner(host, commands, screenshots, Console.Out);
        }
        using var log = new FileLog();
        Log.Sink = log;
        using var app = new DesktopApp(options, startScript);
        return app.Run();
    }
}
