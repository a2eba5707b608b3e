using System.Diagnostics;

namespace Trichroma.Desktop.Tests;

/// <summary>A started desktop program: its process, what it prints, and the scratch folder it was given.</summary>
internal sealed class RunningProgram : IDisposable
{
    private readonly Process process;
    private readonly string scratch;
    private readonly Task<string> output;
    private readonly Task<string> errors;

    public RunningProgram(Process process, string scratch)
    {
        this.process = process;
        this.scratch = scratch;
        output = process.StandardOutput.ReadToEndAsync();
        errors = process.StandardError.ReadToEndAsync();
    }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public (int ExitCode, string Output, string Errors) WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The desktop program did not finish within {timeout}. Output so far: {output.Result}");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.Dispose();
        try
        {
            Directory.Delete(scratch, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
