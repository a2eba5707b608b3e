/*
 * Checks packed release bundles from the outside: it finds them through an environment variable,
 * then either runs them or reads their entries. Each test asks Bundle for its archive first, which
 * skips the test when no folder is named, so an ordinary test run passes without a build. The two
 * Linux tests unpack into a fresh temporary folder, start the real launcher or install scripts as
 * child processes and delete the folder in a finally block. The Windows and macOS test only reads
 * zip entries, so it can run on any system.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using Xunit.Abstractions;

namespace Trichroma.Desktop.Tests;

/// <summary>
/// The bundles players download, as <c>packaging/build</c> writes them into the folder named by
/// <c>TRICHROMA_BUNDLES</c> (CI sets it; without it there is nothing to check). The Linux bundle is unpacked
/// into a fresh folder and started as a player starts it, with no .NET anywhere it could find; the Windows
/// and macOS bundles are read for the files they cannot start without.
/// </summary>
public sealed class BundleTests(ITestOutputHelper output)
{
    /// <summary>
    /// Paths relative to the folder that holds the program, so each test adds its own prefix:
    /// "lib/" in the Linux bundle, the program's folder in the zips. The notices below take the
    /// bundle's top folder instead.
    /// </summary>
    private static readonly string[] Assets = ["assets/fonts/DejaVuSans.ttf", "assets/shaders/lit.vs", "assets/shaders/lit.fs", "assets/locales/en_US.json", "assets/locales/el_GR.json"];
    private static readonly string[] Notices = ["LICENSE-DejaVu.txt", "THIRD-PARTY-NOTICES.txt"];

    /// <summary>
    /// Covers the whole path from archive to first frame: file modes and presence first, then a
    /// scripted start whose exit code, printed state and screenshot are checked. It needs a display
    /// server and is skipped, with the reason given, when none can be acquired.
    /// </summary>
    [SkippableFact]
    public void The_linux_bundle_unpacked_anywhere_opens_on_the_menu_without_dotnet()
    {
        var archive = Bundle("linux-x64.tar.gz");
        Skip.IfNot(OperatingSystem.IsLinux(), "the Linux bundle runs on Linux");
        var (server, reason) = DisplayServer.Acquire();
        Skip.If(server == null, reason);
        using var display = server!;
        var dir = Directory.CreateTempSubdirectory("trichroma-bundle-");
        try
        {
            var top = Unpack(archive, dir.FullName);
            foreach (var file in new[] { "trichroma", "lib/Trichroma", "lib/libraylib.so", "install", "uninstall" })
            {
                // The skip above already settles the platform; the repeated check guards
                // GetUnixFileMode, which is not supported on Windows.
                Assert.True(OperatingSystem.IsLinux() && File.GetUnixFileMode(Path.Combine(top, file)).HasFlag(UnixFileMode.UserExecute), file + " is not executable");
            }
            foreach (var file in Assets.Select(a => "lib/" + a).Concat(Notices).Append("trichroma.desktop").Append("icons/hicolor/256x256/apps/trichroma.png"))
            {
                Assert.True(File.Exists(Path.Combine(top, file)), file + " is missing");
            }

            // A PATH with only what the launcher itself uses, so that no dotnet can be found; no DOTNET_ variables.
            var tools = Directory.CreateDirectory(Path.Combine(dir.FullName, "tools")).FullName;
            foreach (var tool in new[] { "dirname", "readlink" })
            {
                // Which searches the test's own PATH, before the child gets the reduced one. A
                // missing tool fails the test rather than skipping it, because the launcher could
                // not run without it.
                File.CreateSymbolicLink(Path.Combine(tools, tool), Which(tool) ?? throw new FileNotFoundException(tool));
            }
            var script = Path.Combine(dir.FullName, "first-frame.txt");
            // The later assertions depend on these three steps: the wait holds the rest back until
            // the menu button is there, "state" prints the line looked for in stdout, and the
            // screenshot gives the file loaded from the shots folder.
            File.WriteAllText(script, "wait ui menuPlayButtonRectTrans\nstate\nscreenshot menu.png\n");
            var shots = Directory.CreateDirectory(Path.Combine(dir.FullName, "shots")).FullName;
            var start = new ProcessStartInfo(Path.Combine(top, "trichroma"))
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                WorkingDirectory = dir.FullName,
                ArgumentList = { "--script", script, "--screenshot-dir", shots },
            };
            // ToList copies the matching keys first, so that removing them does not change the
            // collection being walked.
            foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("DOTNET_", StringComparison.Ordinal) || k.StartsWith("COMPlus_", StringComparison.Ordinal)).ToList())
            {
                start.Environment.Remove(key);
            }
            start.Environment["PATH"] = tools;
            start.Environment["DISPLAY"] = display.Display;
            start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
            start.Environment["LANG"] = "en_US.UTF-8";
            // The home folder is named but not created here, so the program starts without any
            // settings or saved state of the user running the tests.
            var home = Path.Combine(dir.FullName, "home");
            start.Environment["HOME"] = home;
            start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, ".config");
            start.Environment["XDG_STATE_HOME"] = Path.Combine(home, ".local", "state");
            using var program = new RunningProgram(Process.Start(start)!, Path.Combine(dir.FullName, "scratch"));
            var (code, stdout, stderr) = program.WaitForExit(TimeSpan.FromSeconds(60));
            // Written before the assertions, so that a failing run still shows what the program
            // printed.
            output.WriteLine(stdout);
            output.WriteLine(stderr);

            Assert.Equal(0, code);
            Assert.Contains("state screen=Menu popups=none match=none", stdout);
            var menu = PngImage.Load(Path.Combine(shots, "menu.png"));
            Assert.Equal((1280, 720), (menu.Width, menu.Height));
            // A blank frame of one colour would count 1. The 1280 by 720 image is sampled at 320 ×
            // 180 = 57,600 points, so a drawn menu has ample room to pass 200.
            Assert.True(Colours(menu) > 200, "the first frame is blank");
        }
        finally
        {
            // The program is declared inside the try block and so is disposed before this runs;
            // the display outlives the deletion.
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Installs into a made-up home, checks what arrived there, then uninstalls and compares the
    /// home with a snapshot taken before the install.
    /// </summary>
    [SkippableFact]
    public void The_per_user_install_puts_the_entry_and_icons_in_the_xdg_folders_and_the_uninstall_takes_exactly_them_away()
    {
        var archive = Bundle("linux-x64.tar.gz");
        Skip.IfNot(OperatingSystem.IsLinux(), "the Linux bundle installs on Linux");
        var dir = Directory.CreateTempSubdirectory("trichroma-install-");
        try
        {
            // Unpacked beside the home rather than in it, so the bundle's own files stay out of
            // the snapshots.
            var top = Unpack(archive, Directory.CreateDirectory(Path.Combine(dir.FullName, "download")).FullName);
            var home = Directory.CreateDirectory(Path.Combine(dir.FullName, "home")).FullName;
            var data = Path.Combine(home, ".local", "share");
            // Someone else's entry and icon already there: the uninstall must leave them and their folders alone.
            var other = Path.Combine(data, "applications", "other.desktop");
            var otherIcon = Path.Combine(data, "icons", "hicolor", "48x48", "apps", "other.png");
            foreach (var file in new[] { other, otherIcon })
            {
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllText(file, "kept");
            }
            // Taken after the foreign files are written, so the final comparison also demands that
            // they and their folders survive.
            var before = Tree(home);

            Shell(Path.Combine(top, "install"), home);

            var entry = Path.Combine(data, "applications", "trichroma.desktop");
            Assert.True(File.Exists(entry));
            var exec = File.ReadAllLines(entry).Single(l => l.StartsWith("Exec=", StringComparison.Ordinal));
            // Trim strips quotes at the ends only, so the Exec value must be a bare path:
            // "/x/trichroma" in quotes becomes /x/trichroma, while an argument after it would fail
            // the check below.
            var launcher = exec["Exec=".Length..].Trim('"');
            Assert.True(File.Exists(launcher), "the entry starts " + launcher + ", which is not there");
            Assert.Contains("Icon=trichroma", File.ReadAllLines(entry));
            foreach (var size in new[] { 16, 32, 48, 64, 128, 256, 512 })
            {
                Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", $"{size}x{size}", "apps", "trichroma.png")), size + " icon missing");
            }
            Assert.True(File.Exists(Path.Combine(home, ".local", "bin", "trichroma")));
            if (Which("desktop-file-validate") is { } validate)
            {
                var (code, text) = Run(validate, home, entry);
                // Output counts as failure even with exit code 0, so the validator's warnings fail
                // the test too.
                Assert.True(code == 0 && text.Trim().Length == 0, "desktop-file-validate: " + text);
            }
            else
            {
                output.WriteLine("desktop-file-validate is not installed; the entry's place and fields were read instead");
            }
            var (versionCode, version) = Run(launcher, home, "--version");
            Assert.Equal(0, versionCode);
            // Run appends standard error to the text, so anything but white space printed after
            // the version breaks the match.
            Assert.Matches(@"^Trichroma \d+\.\d+\.\d+\s*$", version);

            // Runs the installed copy of the script, not the one in the download, so it has to
            // remove itself as well.
            Shell(Path.Combine(data, "trichroma", "uninstall"), home);

            // Folders are entries of the tree too: an empty .local/bin left behind would fail
            // this.
            Assert.Equal(before, Tree(home));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [SkippableTheory]
    [InlineData("win-x64.zip", "Trichroma.exe", "raylib.dll")]
    [InlineData("osx-arm64.zip", "Trichroma.app/Contents/MacOS/Trichroma", "Trichroma.app/Contents/MacOS/libraylib.dylib")]
    public void The_windows_and_macos_bundles_hold_the_program_its_native_library_and_the_assets(string kind, string program, string library)
    {
        var archive = Bundle(kind);
        using var zip = ZipFile.OpenRead(archive);
        // Entries are expected under a folder named like the archive: trichroma-1.2.3-win-x64.zip
        // gives trichroma-1.2.3-win-x64/.
        var top = Path.GetFileName(archive)[..^".zip".Length] + "/";
        var entries = zip.Entries.ToDictionary(e => e.FullName, StringComparer.Ordinal);
        // The macOS program files lie beside the program in the app bundle; the notices at the top.
        var programFolder = top + Path.GetDirectoryName(program)!.Replace('\\', '/');
        // For Windows the program has no folder part, so this is already the top with its slash;
        // for macOS it ends in MacOS and needs one added.
        programFolder = programFolder.EndsWith('/') ? programFolder : programFolder + "/";
        var wanted = new[] { top + program, top + library }
            .Concat(Assets.Select(a => programFolder + a))
            .Concat(Notices.Select(n => top + n));
        foreach (var name in wanted)
        {
            Assert.True(entries.ContainsKey(name), name + " is missing");
        }
        if (kind.StartsWith("osx", StringComparison.Ordinal))
        {
            // The upper 16 bits of a zip entry's external attributes carry the Unix mode, and the
            // mask keeps the nine permission bits. A regular file with mode 755 has 0x81ED there,
            // which leaves 0x1ED with the owner's execute bit set.
            var mode = (UnixFileMode)((entries[top + program].ExternalAttributes >> 16) & 0x1FF);
            Assert.True(mode.HasFlag(UnixFileMode.UserExecute), "the macOS program is not executable");
            using var plist = new StreamReader(entries[top + "Trichroma.app/Contents/Info.plist"].Open());
            Assert.Contains("<string>Trichroma</string>", plist.ReadToEnd());
            Assert.True(entries.ContainsKey(top + "Trichroma.app/Contents/Resources/trichroma.icns"));
        }
    }

    private static void Shell(string script, string home)
    {
        var (code, text) = Run(script, home);
        Assert.True(code == 0, script + " failed: " + text);
    }

    private static (int Code, string Output) Run(string program, string home, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["HOME"] = home;
        // Without this variable the scripts fall back to .local/share under the given home, which
        // is where the test looks; a value inherited from the user would send the install
        // elsewhere.
        start.Environment.Remove("XDG_DATA_HOME");
        using var process = Process.Start(start)!;
        // Standard error is drained while standard output is read. Read one after the other, a
        // child that filled the error pipe would block, and both sides would wait for each other.
        var errors = process.StandardError.ReadToEndAsync();
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, text + errors.Result);
    }

    /// <summary>Every file and folder under a folder, with the files' contents, as one comparable list.</summary>
    private static List<string> Tree(string root) =>
        [.. Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(root, p) + (File.Exists(p) ? " = " + File.ReadAllText(p) : "/"))
            .Order(StringComparer.Ordinal)];

    /// <summary>The built bundle of that kind; the test is skipped when no bundles are named.</summary>
    private static string Bundle(string kind)
    {
        var folder = Environment.GetEnvironmentVariable("TRICHROMA_BUNDLES");
        Skip.If(string.IsNullOrEmpty(folder), "no bundles to check: packaging/build writes them into dist/, then set TRICHROMA_BUNDLES=dist");
        var found = Directory.GetFiles(folder!, "trichroma-*-" + kind);
        // Once a folder is named, a missing bundle is a failure, not a skip. Two versions side by
        // side fail as well, since it would be unclear which one is tested.
        Assert.True(found.Length == 1, $"expected one trichroma-*-{kind} in {folder}, found {found.Length}");
        return found[0];
    }

    /// <summary>Unpacks the archive as tar does, keeping the files' modes; gives the bundle's top folder.</summary>
    private static string Unpack(string archive, string into)
    {
        using (var file = File.OpenRead(archive))
        using (var gzip = new GZipStream(file, CompressionMode.Decompress))
        {
            // Nothing is overwritten, so a path that already exists in the target raises an error;
            // callers pass a fresh folder.
            TarFile.ExtractToDirectory(gzip, into, overwriteFiles: false);
        }
        return Directory.GetDirectories(into, "trichroma-*").Single();
    }

    /// <summary>
    /// Counts distinct colours at every fourth pixel both ways, a sixteenth of the image, which is
    /// enough to tell a drawn frame from a blank one.
    /// </summary>
    private static int Colours(PngImage image)
    {
        var seen = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < image.Height; y += 4)
        {
            for (int x = 0; x < image.Width; x += 4)
            {
                seen.Add(image[x, y]);
            }
        }
        return seen.Count;
    }

    /// <summary>
    /// Gives the first match in PATH order, or null when there is none, which callers treat
    /// differently: one throws, the other goes on without the tool. The colon separator suits the
    /// Linux tests that use it.
    /// </summary>
    private static string? Which(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(p => Path.Combine(p, program)).FirstOrDefault(File.Exists);
}
