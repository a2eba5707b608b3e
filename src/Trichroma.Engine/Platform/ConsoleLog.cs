namespace Trichroma.Engine.Platform;

/// <summary>Writes log lines to standard error.</summary>
public sealed class ConsoleLog : ILog
{
    public void Info(string message) => Console.Error.WriteLine("INFO  " + message);

    public void Error(string message) => Console.Error.WriteLine("ERROR " + message);
}
