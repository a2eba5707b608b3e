/*
 * Checks what the tool does when its output cannot be written, in three settings. RunOnDevFull
 * calls Tool.Run in this process with standard output on /dev/full; Shell starts the built program
 * through bash, for a real full device and a real closed pipe; and a small mounted file system
 * fills up under a self-play record. A full device must give exit 1 and a message, while a closed
 * pipe must end quietly with exit 0.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Trichroma.Tools.Output;

namespace Trichroma.Tools.Tests;

/// <summary>Standard output on a full disk, a closed pipe, and a record file on a file system that fills up.</summary>
public sealed class FullOutputTests
{
    /// <summary>
    /// The first value is standard input, which only the analyse row fills. Neither of its lines is
    /// a valid position, so what fails to be written there is error answers.
    /// </summary>
    public static TheoryData<string, string[]> Commands => new()
    {
        { "", ["perft", "--depth", "2"] },
        { "", ["perft", "--depth", "2", "--divide", "--threads", "3"] },
        { "", ["bestmove", "--level", "0", "--seed", "1"] },
        { "", ["selfplay", "--black", "random", "--white", "random", "--games", "2", "--seed", "1", "--threads", "2"] },
        { "", ["forcedwin", "--attacker", "BLACK", "--turns", "1", "--defender", "0"] },
        { "", ["--help"] },
        { "", ["selfplay", "--help"] },
        { "{}\n{\"bad\":\n", ["analyse"] },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void Every_command_on_a_full_disk_ends_with_exit_1_and_one_line_that_says_so(string input, string[] args)
    {
        var (exit, errors) = RunOnDevFull(input, args);

        Assert.Equal(Tool.BadUsage, exit);
        // Other lines may stand on standard error, but exactly one may mention standard output:
        // reporting the same failure again, for instance on a later flush, would fail here.
        var line = Assert.Single(errors, l => l.Contains("standard output", StringComparison.Ordinal));
        Assert.StartsWith("trichroma-tools", line);
        Assert.Contains("No space left on device", line);
    }

    [SlowFact]
    [Trait("Category", "Slow")]
    public void Bench_on_a_full_disk_ends_with_exit_1_and_one_line_that_says_so()
    {
        var (exit, errors) = RunOnDevFull("", ["bench", "--quick"]);

        Assert.Equal(Tool.BadUsage, exit);
        Assert.Single(errors, l => l.Contains("cannot write standard output", StringComparison.Ordinal));
    }

    [Fact]
    public void The_real_program_on_a_full_disk_and_on_a_closed_pipe()
    {
        var full = Shell("exec dotnet \"$0\" perft --depth 2 > /dev/full");
        Assert.Equal(1, full.Exit);
        Assert.Equal("trichroma-tools perft: cannot write standard output: No space left on device", full.Errors.Trim());

        // The reader goes away after one byte; the rest is dropped without a word, as a pipeline expects.
        var pipe = Shell("dotnet \"$0\" perft --depth 3 --divide | head -c 1 > /dev/null; exit ${PIPESTATUS[0]}");
        // PIPESTATUS[0] is the tool's own exit status; without it the shell would return that of
        // head.
        Assert.Equal(0, pipe.Exit);
        Assert.Equal("", pipe.Errors);
    }

    [SkippableFact]
    public void A_record_on_a_file_system_that_fills_up_ends_in_a_whole_line()
    {
        using var folder = new TemporaryFolder();
        var small = System.IO.Path.Combine(folder.Path, "small");
        Directory.CreateDirectory(small);
        using var mount = SmallFileSystem.Mount(small, "48k");
        // The mount is null where it could not be made, and the test is then skipped rather than
        // failed.
        Skip.If(mount == null, "mounting a small file system needs root here");
        var record = System.IO.Path.Combine(small, "games.jsonl");

        var run = ToolRun.Of("selfplay", "--black", "random", "--white", "random", "--games", "200", "--seed", "7", "--threads", "2", "--record", record);

        Assert.Equal(Tool.BadUsage, run.Exit);
        Assert.Contains("cannot write the record file", run.Error);
        var content = File.ReadAllBytes(record);
        // Must come before the next check, since content[^1] throws on an empty array.
        Assert.NotEmpty(content);
        // A final line feed shows that no half-written game was left behind; the loop then parses
        // each line to show that the earlier ones are whole too.
        Assert.Equal((byte)'\n', content[^1]);
        foreach (var line in Encoding.UTF8.GetString(content).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            using var game = JsonDocument.Parse(line);
            Assert.True(game.RootElement.TryGetProperty("moves", out _), line[..Math.Min(80, line.Length)]);
        }
    }

    private static (int Exit, string[] Errors) RunOnDevFull(string input, string[] args)
    {
        var error = new StringWriter { NewLine = "\n" };
        int exit;
        // A bufferSize of 0 turns off the file stream's own buffer, so what the writer flushes
        // reaches the device at once. The writer still buffers, so a failure may appear only at a
        // flush. The block closes before the errors are read, so messages written while closing
        // are included.
        using (var output = new StreamWriter(new GuardedOutput(new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0)), new UTF8Encoding(false)))
        {
            exit = Tool.Run(args, new ToolIo(new StringReader(input), output, error));
        }
        return (exit, error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    private static (int Exit, string Errors) Shell(string script)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(script);
        // With bash -c, the first argument after the script becomes $0, which is how the scripts
        // name the program. ArgumentList also keeps a path with spaces in one piece.
        start.ArgumentList.Add(System.IO.Path.Combine(AppContext.BaseDirectory, "Trichroma.Tools.dll"));
        using var process = Process.Start(start)!;
        // Standard error is read in the background while standard output is drained. Reading them
        // one after the other could hang once the child filled the pipe nobody was reading.
        var errors = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, errors.Result);
    }
}
