using System.Globalization;
using System.Text;

namespace Trichroma.Engine.Platform;

/// <summary>
/// Writes every line, stamped with the local time, to standard error and to "log.txt" in its folder
/// (by default the system's folder for it, <see cref="UserFolders.State"/>). The previous run's
/// file is kept as "log.1.txt". Safe to use from several threads. When the file cannot be written the
/// lines still reach standard error.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    public const string FileName = "log.txt";
    public const string PreviousFileName = "log.1.txt";

    private readonly object gate = new();
    private readonly TextWriter console;
    private readonly Func<DateTime> clock;
    private StreamWriter? file;

    public FileLog(string? folder = null, TextWriter? console = null, Func<DateTime>? clock = null)
    {
        Folder = folder ?? UserFolders.ForThisComputer().State;
        this.console = console ?? Console.Error;
        this.clock = clock ?? (() => DateTime.Now);
        try
        {
            Directory.CreateDirectory(Folder);
            var current = Path.Combine(Folder, FileName);
            if (File.Exists(current))
            {
                File.Move(current, Path.Combine(Folder, PreviousFileName), overwrite: true);
            }
            file = new StreamWriter(current, append: false, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            this.console.WriteLine("ERROR Cannot write the log file in " + Folder + ": " + e.Message);
        }
    }

    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    public void Info(string message) => Write("INFO ", message);

    public void Error(string message) => Write("ERROR", message);

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    private void Write(string level, string message)
    {
        var line = clock().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + level + " " + message;
        lock (gate)
        {
            console.WriteLine(line);
            try
            {
                file?.WriteLine(line);
            }
            catch (IOException)
            {
                // The disk filled up or went away: standard error still has the line.
            }
        }
    }
}
