using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Trichroma.Engine.Storage;

/// <summary>
/// The few Linux calls that .NET's file classes do not offer: opening without waiting (a FIFO's open
/// otherwise waits for a writer for ever), asking an open file what kind it is, and an advisory lock
/// that fails at once when another holder has it.
/// </summary>
internal static partial class PosixFiles
{
    // The same values on every Linux architecture .NET runs on (x64, arm64).
    private const int ReadOnly = 0;
    private const int ReadWrite = 2;
    private const int Create = 0x40;
    private const int NoControllingTerminal = 0x100;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int EmptyPath = 0x1000;
    private const uint TypeMask = 0x1;
    private const int ModeOffset = 28;
    private const int TypeBits = 0xF000;
    private const int RegularFile = 0x8000;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int WouldBlock = 11;
    private const int Interrupted = 4;

    public const int NoSuchFile = 2;
    public const int NotAFolder = 20;
    public const int NoDevice = 6;
    public const int AccessDenied = 13;
    public const int NotPermitted = 1;

    public static bool Available => OperatingSystem.IsLinux();

    /// <summary>Opens for reading without waiting; a handle that is not valid and the error number when it failed.</summary>
    public static (SafeFileHandle Handle, int Error) OpenForReading(string path) =>
        Open(path, ReadOnly | NonBlocking | NoControllingTerminal | CloseOnExec, 0);

    /// <summary>Opens, creating it when missing (owner read and write), for reading and writing without waiting.</summary>
    public static (SafeFileHandle Handle, int Error) OpenOrCreate(string path) =>
        Open(path, ReadWrite | Create | NonBlocking | NoControllingTerminal | CloseOnExec, 0x180);

    /// <summary>Whether the open file is a regular file (not a FIFO, socket, device or folder); false when unknown.</summary>
    public static bool IsRegularFile(SafeFileHandle handle)
    {
        var status = new byte[256];
        if (statx((int)handle.DangerousGetHandle(), "", EmptyPath, TypeMask, status) != 0)
        {
            return false;
        }
        int mode = status[ModeOffset] | (status[ModeOffset + 1] << 8);
        return (mode & TypeBits) == RegularFile;
    }

    /// <summary>Takes the exclusive advisory lock on the open file: true when taken, false when another holder has it.</summary>
    public static bool TryLock(SafeFileHandle handle, out int error)
    {
        while (true)
        {
            if (flock((int)handle.DangerousGetHandle(), LockExclusive | LockNonBlocking) == 0)
            {
                error = 0;
                return true;
            }
            error = Marshal.GetLastPInvokeError();
            if (error != Interrupted)
            {
                return false;
            }
        }
    }

    public static bool IsHeldElsewhere(int error) => error == WouldBlock;

    /// <summary>The text of an error number, for log lines.</summary>
    public static string Describe(int error) => Marshal.GetPInvokeErrorMessage(error);

    private static (SafeFileHandle, int) Open(string path, int flags, int mode)
    {
        while (true)
        {
            int fd = open(path, flags, mode);
            if (fd >= 0)
            {
                return (new SafeFileHandle(fd, ownsHandle: true), 0);
            }
            int error = Marshal.GetLastPInvokeError();
            if (error != Interrupted)
            {
                return (new SafeFileHandle(), error);
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, [Out] byte[] status);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int flock(int fd, int operation);
}
