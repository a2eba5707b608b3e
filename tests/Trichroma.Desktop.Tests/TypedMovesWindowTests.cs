using Xunit.Abstractions;

namespace Trichroma.Desktop.Tests;

/// <summary>Three moves of a match played with the keyboard alone through the X server: two typed in the move list's notation, one with the cursor keys.</summary>
public sealed class TypedMovesWindowTests(ITestOutputHelper output)
{
    private const string Script = """
        wait ui menuPlayButtonRectTrans
        tap ui menuPlayButtonRectTrans
        wait ui OPPONENT_CHOICE.PLAY
        tap ui OPPONENT_CHOICE.humanChoiceButton
        tap ui OPPONENT_CHOICE.PLAY
        wait 1.5
        person 14
        state
        """;

    [SkippableFact]
    public void Three_moves_are_played_by_typing_and_with_the_cursor()
    {
        var (server, reason) = DisplayServer.Acquire();
        Skip.If(server == null, reason);
        Skip.If(!Xdotool.Installed, "xdotool is not installed");
        using var display = server!;
        var dir = Directory.CreateTempSubdirectory("trichroma-typed-");
        try
        {
            var script = Path.Combine(dir.FullName, "typed.txt");
            File.WriteAllText(script, Script);
            var config = Path.Combine(dir.FullName, "config");
            using var program = DesktopProgram.Start(
                new Dictionary<string, string?>
                {
                    ["DISPLAY"] = display.Display,
                    ["LIBGL_ALWAYS_SOFTWARE"] = "1",
                    ["XDG_CONFIG_HOME"] = config,
                    ["LANG"] = "en_US.UTF-8",
                },
                "--script", script);
            program.WaitForLine("person", TimeSpan.FromSeconds(60));
            var window = Xdotool.WindowOf(display.Display, program.Id);
            foreach (var move in new[] { "eb5-fb4", "cf3-bf4" })
            {
                Xdotool.Run(display.Display, $"type --window {window} --delay 120 {move}");
                Xdotool.Run(display.Display, $"key --window {window} Return");
                // The move is drawn and the other side is asked a second later.
                Thread.Sleep(3000);
            }
            // The cursor: the first movable piece, its first target.
            Xdotool.Run(display.Display, $"key --window {window} --delay 250 Tab Return Tab Return");
            Thread.Sleep(3000);
            var (code, stdout, stderr) = program.WaitForExit(TimeSpan.FromSeconds(60));
            output.WriteLine(stdout);
            output.WriteLine(stderr);

            Assert.Equal(0, code);
            Assert.Contains("state screen=Game popups=none match=playing toMove=WHITE", stdout);
            // The kept match holds the three moves, as typed.
            var kept = File.ReadAllText(Path.Combine(config, "trichroma", "match.json"));
            output.WriteLine(kept);
            Assert.Contains("\"moves\":[\"Eb5-Fb4\",\"Cf3-Bf4\",\"", kept);
            Assert.Equal(3, kept.Split("\"moves\":[")[1].Split(']')[0].Split(',').Length);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
