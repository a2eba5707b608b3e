/*
 * Checks how multisampling is decided: from the player's setting, from whether the last renderer
 * was a software one, and from Mesa's environment variables. The two table tests call
 * Multisampling directly with made-up values and need no display. The last test starts the real
 * program with an empty settings folder and reads back what that start saved, the fact a later
 * start's decision takes as its input.
 */
using Trichroma.Game.Settings;
using Xunit.Abstractions;

namespace Trichroma.Desktop.Tests;

public sealed class MultisamplingTests(ITestOutputHelper output)
{
    /// <summary>
    /// The rows fix the order of precedence. In the second, a remembered hardware renderer (false)
    /// outranks LIBGL_ALWAYS_SOFTWARE=1, so the answer is true. On and Off outrank everything, and
    /// Auto with nothing known gives false.
    /// </summary>
    [Theory]
    [InlineData(AntiAliasing.Auto, null, null, null, false)]
    [InlineData(AntiAliasing.Auto, false, "1", null, true)]
    [InlineData(AntiAliasing.Auto, true, null, null, false)]
    [InlineData(AntiAliasing.Auto, null, "1", null, false)]
    [InlineData(AntiAliasing.Auto, null, "true", null, false)]
    [InlineData(AntiAliasing.Auto, null, "0", null, false)]
    [InlineData(AntiAliasing.Auto, null, null, "llvmpipe", false)]
    [InlineData(AntiAliasing.Auto, null, null, "radeonsi", true)]
    [InlineData(AntiAliasing.On, true, "1", "llvmpipe", true)]
    [InlineData(AntiAliasing.Off, false, null, null, false)]
    public void Multisampling_follows_the_setting_else_the_last_renderer_else_what_mesa_is_asked_else_stays_off(
        AntiAliasing setting, bool? lastSoftware, string? alwaysSoftware, string? galliumDriver, bool wanted)
    {
        var env = new Dictionary<string, string?> { ["LIBGL_ALWAYS_SOFTWARE"] = alwaysSoftware, ["GALLIUM_DRIVER"] = galliumDriver };
        var settings = new SettingsData { AntiAliasing = setting, SoftwareRenderer = lastSoftware };

        // The lookup is passed in, so the rows don't depend on the environment the tests run in.
        Assert.Equal(wanted, Multisampling.Wanted(settings, k => env.GetValueOrDefault(k)));
    }

    /// <summary>
    /// The AMD row contains "LLVM" yet is hardware, so a match on that word alone would fail here.
    /// An unknown (null) name does not count as software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("SwiftShader Device (Subzero)", true)]
    [InlineData("AMD Radeon RX 6700 XT (radeonsi, navi22, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(null, false)]
    public void A_software_renderer_is_known_by_its_name(string? renderer, bool software)
    {
        Assert.Equal(software, Multisampling.IsSoftware(renderer));
    }

    [SkippableFact]
    public void A_start_on_a_software_renderer_is_remembered_so_the_next_start_leaves_multisampling_off()
    {
        var (server, reason) = DisplayServer.Acquire();
        Skip.If(server == null, reason);
        using var display = server!;
        var dir = Directory.CreateTempSubdirectory("trichroma-aa-");
        try
        {
            var script = Path.Combine(dir.FullName, "start.txt");
            File.WriteAllText(script, "wait 0.2\n");
            var (code, _, stderr) = DesktopProgram.Run(
                new Dictionary<string, string?>
                {
                    ["DISPLAY"] = display.Display,
                    ["LIBGL_ALWAYS_SOFTWARE"] = null,
                    ["XDG_CONFIG_HOME"] = dir.FullName,
                },
                TimeSpan.FromSeconds(60),
                "--script", script);
            output.WriteLine(stderr);
            Assert.Equal(0, code);

            var settings = File.ReadAllText(Path.Combine(dir.FullName, "trichroma", GameSettings.FileName));
            output.WriteLine(settings);
            Assert.Contains("\"softwareRenderer\": true", settings);
            // The finding is stored beside the setting, which must stay "auto": writing "off"
            // would turn a detected fact into a player's choice.
            Assert.Contains("\"antiAliasing\": \"auto\"", settings);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
