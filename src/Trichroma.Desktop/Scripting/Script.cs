using System.Globalization;
using System.Numerics;

namespace Trichroma.Desktop.Scripting;

/// <summary>
/// Parses a developer script: one command per line, '#' starts a comment. Numbers are read with the
/// invariant culture.
///
///   wait SECONDS | wait ui NAME | wait turn | wait review   tap X Y | tap base NAME | tap piece NAME | tap ui NAME
///   drag X1 Y1 X2 Y2 [SECONDS]        wheel AMOUNT (positive spreads, i.e. zooms in)
///   key escape|enter|ctrl+z|ctrl+q|f11|n|l|home|end|m|h|f1|right|left|up|down|pagedown|pageup|delete   resize WIDTH HEIGHT
///   hover X Y | hover base NAME | hover piece NAME | hover ui NAME   (moves the pointer there, no press)
///   screenshot FILE                   camera menu|game
///   drop FILE                         a file dropped onto the window
///   icon SIZE FILE                    writes the application icon, SIZE pixels square, as PNG
///   measure SECONDS                   locate base|piece|ui NAME
///   show marker BASE | show protector PIECE | show ui sample
///   move [finish]                     one human move by taps, as a player makes it (see ScriptedPlayer)
///   person SECONDS                    the real pointer and keys for that long, taps reported
///   state                             prints "state screen=... popups=... match=... toMove=... peer=..."
///   type TEXT                         types TEXT (the rest of the line) into the text field that has the keyboard
///   host PORT                         hosts a match with a friend through the popups; prints "hosting PORT CODE"
///   join ADDRESS:PORT CODE            joins one through the popups; prints "joined CODE" once connected
///   moves                             prints the match's move list
/// </summary>
internal static class Script
{
    public static List<ScriptCommand> Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            int line = n + 1;
            var content = lines[n];
            int hash = content.IndexOf('#');
            if (hash >= 0)
            {
                content = content[..hash];
            }
            var words = content.Split([' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }
            if (words[0].Equals("type", StringComparison.OrdinalIgnoreCase))
            {
                // The rest of the line as written, spaces inside it kept.
                var typed = content.TrimStart()[4..].Trim(' ', '\t', '\r');
                commands.Add(typed.Length > 0 ? new ScriptCommand.TypeText(line, typed) : throw new FormatException($"line {line}: type needs some text"));
                continue;
            }
            commands.Add(ParseLine(line, words));
        }
        return commands;
    }

    private static ScriptCommand ParseLine(int line, string[] w)
    {
        float F(int i) => i < w.Length && float.TryParse(w[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw new FormatException($"line {line}: '{string.Join(' ', w)}' needs a number at position {i + 1}");
        void Count(params int[] allowed)
        {
            if (!allowed.Contains(w.Length))
            {
                throw new FormatException($"line {line}: '{w[0]}' takes {string.Join(" or ", allowed.Select(a => a - 1))} argument(s)");
            }
        }
        switch (w[0].ToLowerInvariant())
        {
            case "wait":
                Count(2, 3);
                if (w.Length == 3)
                {
                    return w[1] == "ui" ? new ScriptCommand.WaitForUi(line, w[2]) : throw new FormatException($"line {line}: wait takes SECONDS, ui NAME, turn or review");
                }
                if (w[1] == "turn")
                {
                    return new ScriptCommand.WaitForTurn(line);
                }
                if (w[1] == "review")
                {
                    return new ScriptCommand.WaitForReview(line);
                }
                return new ScriptCommand.Wait(line, NonNegative(F(1), line));
            case "tap":
                Count(3);
                if (w[1] is "base" or "piece" or "ui")
                {
                    return new ScriptCommand.Tap(line, null, w[1], w[2]);
                }
                return new ScriptCommand.Tap(line, new Vector2(F(1), F(2)), null, null);
            case "hover":
                Count(3);
                if (w[1] is "base" or "piece" or "ui")
                {
                    return new ScriptCommand.Hover(line, null, w[1], w[2]);
                }
                return new ScriptCommand.Hover(line, new Vector2(F(1), F(2)), null, null);
            case "drag":
                Count(5, 6);
                return new ScriptCommand.Drag(line, new Vector2(F(1), F(2)), new Vector2(F(3), F(4)), w.Length == 6 ? NonNegative(F(5), line) : 0.3f);
            case "wheel":
                Count(2);
                return new ScriptCommand.Wheel(line, F(1));
            case "key":
                Count(2);
                var key = w[1].ToLowerInvariant();
                if (key is not ("escape" or "enter" or "ctrl+z" or "ctrl+q" or "f11" or "n" or "l" or "home" or "end" or "m" or "h" or "f1" or "right" or "left" or "up" or "down"
                    or "pagedown" or "pageup" or "delete" or "tab" or "backspace"))
                {
                    throw new FormatException($"line {line}: unknown key '{w[1]}' (escape, enter, ctrl+z, ctrl+q, f11, n, l, home, end, m, h, f1, right, left, up, down, pagedown, pageup, delete, tab, backspace)");
                }
                return new ScriptCommand.Key(line, key);
            case "resize":
                Count(3);
                return new ScriptCommand.Resize(line, (int)F(1), (int)F(2));
            case "screenshot":
                Count(2);
                return new ScriptCommand.Screenshot(line, w[1]);
            case "drop":
                Count(2);
                return new ScriptCommand.Drop(line, w[1]);
            case "icon":
                Count(3);
                int size = (int)F(1);
                return size is >= 16 and <= 1024 ? new ScriptCommand.Icon(line, size, w[2]) : throw new FormatException($"line {line}: icon takes a SIZE from 16 to 1024 and a FILE");
            case "camera":
                Count(2);
                return w[1] switch
                {
                    "menu" => new ScriptCommand.CameraMode(line, true),
                    "game" => new ScriptCommand.CameraMode(line, false),
                    _ => throw new FormatException($"line {line}: camera takes 'menu' or 'game'"),
                };
            case "measure":
                Count(2);
                return new ScriptCommand.Measure(line, NonNegative(F(1), line));
            case "locate":
                Count(3);
                if (w[1] is not ("base" or "piece" or "ui"))
                {
                    throw new FormatException($"line {line}: locate takes base, piece or ui");
                }
                return new ScriptCommand.Locate(line, w[1], w[2]);
            case "show":
                Count(3);
                if (w[1] is not ("marker" or "protector" or "ui") || (w[1] == "ui" && w[2] != SampleInterface.Name))
                {
                    throw new FormatException($"line {line}: show takes marker BASE, protector PIECE or ui {SampleInterface.Name}");
                }
                return new ScriptCommand.Show(line, w[1], w[2]);
            case "person":
                Count(2);
                return new ScriptCommand.Person(line, NonNegative(F(1), line));
            case "move":
                Count(1, 2);
                if (w.Length == 2 && w[1] != "finish")
                {
                    throw new FormatException($"line {line}: move takes nothing or 'finish'");
                }
                return new PlayMove(line, w.Length == 2);
            case "firstframe":
                Count(1);
                return new ScriptCommand.FirstFrame(line);
            case "state":
                Count(1);
                return new ScriptCommand.State(line);
            case "moves":
                Count(1);
                return new ScriptCommand.Moves(line);
            case "host":
                Count(2);
                return int.TryParse(w[1], NumberStyles.None, CultureInfo.InvariantCulture, out int port) && port is >= 1024 and <= 65535
                    ? new ScriptCommand.Host(line, port)
                    : throw new FormatException($"line {line}: host needs a port from 1024 to 65535");
            case "join":
                Count(3);
                return Game.Network.JoinAddress.TryParse(w[1], 0, out var address) && address.Port > 0 && Game.Network.NetworkProtocol.IsCode(w[2].ToUpperInvariant())
                    ? new ScriptCommand.Join(line, w[1], w[2].ToUpperInvariant())
                    : throw new FormatException($"line {line}: join needs ADDRESS:PORT and a code of {Game.Network.NetworkProtocol.CodeLength} characters");
            default:
                throw new FormatException($"line {line}: unknown command '{w[0]}'");
        }
    }

    private static float NonNegative(float v, int line) =>
        v >= 0 ? v : throw new FormatException($"line {line}: a duration cannot be negative");
}
