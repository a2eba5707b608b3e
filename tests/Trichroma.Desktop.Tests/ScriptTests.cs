/*
 * Checks how Script.Parse turns script text into typed commands and how it reports a bad line. The
 * good scripts cover numbers, names, comments and network commands, and the bad ones must throw a
 * FormatException that names the line. Line numbers matter in both, since commands carry the line
 * they came from.
 */
using System.Globalization;
using System.Numerics;

using Trichroma.Desktop.Scripting;

namespace Trichroma.Desktop.Tests;

public class ScriptTests
{
    /// <summary>
    /// Greek writes a decimal comma where English writes a point, so parsing with the current
    /// culture would fail or misread 0.5 in the second case.
    /// </summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("el-GR")]
    public void A_script_reads_the_same_under_any_culture(string culture)
    {
        // The culture belongs to the running thread and would leak into later tests, so it is put
        // back even when an assertion fails.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            var commands = Script.Parse("""
                # comment
                wait 0.5
                tap 10.5 20
                tap piece PawnBlackKingRedGreen
                drag 1 2 3 4 0.25
                wheel -2
                key ctrl+z
                screenshot a.png   # trailing comment
                camera menu
                tap ui UndoButton
                show marker Dd4
                show ui sample
                """);
            // Twelve lines give eleven commands, because the comment line yields none.
            Assert.Equal(11, commands.Count);
            Assert.Equal(0.5f, Assert.IsType<ScriptCommand.Wait>(commands[0]).Seconds);
            Assert.Equal(new Vector2(10.5f, 20f), Assert.IsType<ScriptCommand.Tap>(commands[1]).Point);
            Assert.Equal("PawnBlackKingRedGreen", Assert.IsType<ScriptCommand.Tap>(commands[2]).TargetName);
            Assert.Equal(0.25f, Assert.IsType<ScriptCommand.Drag>(commands[3]).Seconds);
            Assert.Equal(-2f, Assert.IsType<ScriptCommand.Wheel>(commands[4]).Amount);
            Assert.True(Assert.IsType<ScriptCommand.CameraMode>(commands[7]).Menu);
            var tapUi = Assert.IsType<ScriptCommand.Tap>(commands[8]);
            Assert.Equal(("ui", "UndoButton"), (tapUi.TargetKind, tapUi.TargetName));
            Assert.Equal(new ScriptCommand.Show(11, "marker", "Dd4"), commands[9]);
            Assert.Equal(new ScriptCommand.Show(12, "ui", "sample"), commands[10]);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// The cases cover wrong words, wrong argument counts and values out of range. A comma is no
    /// decimal sign under any culture, a port of 80 is refused although it is a number, and join
    /// wants a numeric address with a port, not a host name.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "unknown command")]
    [InlineData("wait", "takes")]
    [InlineData("wait -1", "negative")]
    [InlineData("tap 1,5 2", "number")]
    [InlineData("key space", "unknown key")]
    [InlineData("show ui menu", "show takes")]
    [InlineData("show piece Dd4", "show takes")]
    [InlineData("host 80", "port")]
    [InlineData("host", "takes")]
    [InlineData("join 127.0.0.1 ABC234", "ADDRESS:PORT")]
    [InlineData("join 127.0.0.1:47130 AB", "code")]
    [InlineData("join localhost:47130 ABC234", "ADDRESS:PORT")]
    [InlineData("type", "type needs some text")]
    public void A_bad_line_is_named_with_its_number(string line, string message)
    {
        // A valid line goes first, so the expected number 2 shows that lines are really counted.
        var e = Assert.Throws<FormatException>(() => Script.Parse("wait 1\n" + line));
        Assert.StartsWith("line 2:", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void The_network_commands_read_their_port_address_and_code_and_type_keeps_its_spaces()
    {
        var commands = Script.Parse("""
            host 47130
            join 127.0.0.1:47131 abc234
            type Anna Maria  # a comment after it
            moves
            key tab
            """);

        Assert.Equal(new ScriptCommand.Host(1, 47130), commands[0]);
        // The code was typed as abc234 and comes back in capitals, while the address stays as
        // written.
        Assert.Equal(new ScriptCommand.Join(2, "127.0.0.1:47131", "ABC234"), commands[1]);
        // The space inside the text survives, but the comment and the spaces before it are
        // dropped.
        Assert.Equal(new ScriptCommand.TypeText(3, "Anna Maria"), commands[2]);
        Assert.IsType<ScriptCommand.Moves>(commands[3]);
        Assert.Equal(new ScriptCommand.Key(5, "tab"), commands[4]);
    }
}
