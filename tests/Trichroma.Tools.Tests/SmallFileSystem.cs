using System.Diagnostics;

namespace Trichroma.Tools.Tests;

/// <summary>A tmpfs of a few kilobytes mounted on a folder for one test, so that a disk can fill up; root only.</summary>
internal sealed class SmallFileSystem : IDisposable
{
    private readonly string folder;

    private SmallFileSystem(string folder) => this.folder = folder;

    /// <summary>The mounted file system, or none when mounting is not permitted here.</summary>
    public static SmallFileSystem? Mount(string folder, string size)
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            return null;
        }
        using var mount = Run("mount", "-t", "tmpfs", "-o", "size=" + size, "tmpfs", folder);
        return mount.ExitCode == 0 ? new SmallFileSystem(folder) : null;
    }

    public void Dispose()
    {
        using var umount = Run("umount", folder);
    }

    private static Process Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        var process = Process.Start(start)!;
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process;
    }
}
