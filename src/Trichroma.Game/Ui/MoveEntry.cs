using System.Text;
using System.Text.RegularExpressions;
using Trichroma.Engine.Input;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Ui;
using Trichroma.Game.Model;
using Trichroma.Game.Services;
using Trichroma.Game.Session;

namespace Trichroma.Game.Ui;

/// <summary>
/// A move typed in the move list's notation: a base's first letter (A to F) opens a small entry line, the
/// letters, digits and signs that follow fill it (written as the list writes them: "Eb5-Ec4",
/// "Dd4×Ec4→Fc3", with x for × and - or a space for →), Backspace takes the last one back, Enter plays the
/// move through the same taps a mouse makes, Escape closes the line. A move that cannot be played leaves the
/// line open and says why; a piece that cannot move is explained by the notification line, as for a tap.
/// </summary>
public sealed partial class MoveEntry : Component
{
    public ScreenManager? screens;
    public Match.Game? game;
    public SceneObject? panel;
    public TextLabel? line;

    private readonly StringBuilder typed = new();
    private string? problem;

    public bool IsOpen => panel is { ActiveSelf: true };

    /// <summary>What has been typed, as the move list would write it.</summary>
    public string Typed => typed.ToString();

    /// <summary>Closes the line if it is open and says whether it was.</summary>
    public bool CloseIfOpen()
    {
        bool open = IsOpen;
        Close();
        return open;
    }

    protected override void Start() => Close();

    protected override void Update()
    {
        var session = game?.Session;
        bool usable = screens is { GameScreenShown: true } && !screens.Popups.popupOpenedExist()
            && session is { Running: true, CurrentPlayerIsHuman: true };
        if (!usable)
        {
            Close();
            return;
        }
        var input = World.Input;
        if (input.IsKeyDown(Key.LeftControl) || input.IsKeyDown(Key.RightControl))
        {
            return;
        }
        foreach (var key in input.KeysPressed)
        {
            Take(key);
        }
    }

    [GeneratedRegex("^([A-F][a-f][1-6])(?:-([A-F][a-f][1-6])|×([A-F][a-f][1-6])(?:→([A-F][a-f][1-6]))?)$")]
    private static partial Regex Written();

    private void Take(Key key)
    {
        if (key is >= Key.A and <= Key.F)
        {
            // The first letter of a base is a capital, the second a small one.
            int inBase = typed.Length == 0 ? 0 : CharsSinceSign();
            if (inBase is 0 or 1)
            {
                char letter = (char)('A' + (key - Key.A));
                typed.Append(inBase == 0 ? letter : char.ToLowerInvariant(letter));
                Show(null);
            }
            return;
        }
        if (!IsOpen)
        {
            return;
        }
        switch (key)
        {
            case >= Key.Digit1 and <= Key.Digit6 when CharsSinceSign() == 2:
                typed.Append((char)('1' + (key - Key.Digit1)));
                break;
            case Key.Minus or Key.Space when CharsSinceSign() == 3:
                typed.Append(typed.ToString().Contains(MoveNotation.Attack) ? MoveNotation.Push : MoveNotation.Step);
                break;
            case Key.X when CharsSinceSign() == 3 && typed.Length == 3:
                typed.Append(MoveNotation.Attack);
                break;
            case Key.Backspace:
                typed.Length = Math.Max(0, typed.Length - 1);
                if (typed.Length == 0)
                {
                    Close();
                    return;
                }
                break;
            case Key.Enter:
                Submit();
                return;
            default:
                return;
        }
        Show(null);
    }

    /// <summary>How many characters of the base being typed are there (after the last sign).</summary>
    private int CharsSinceSign()
    {
        int n = 0;
        for (int i = typed.Length - 1; i >= 0 && char.IsLetterOrDigit(typed[i]); i--)
        {
            n++;
        }
        return n;
    }

    private void Submit()
    {
        var session = game!.Session;
        var text = Typed;
        var written = Written().Match(text);
        if (!written.Success)
        {
            Show(Texts("typedMoveUnreadable"));
            return;
        }
        string from = written.Groups[1].Value;
        var piece = session.Position.GetNode(from)?.Value.pawnInfo;
        if (piece == null || piece.team != session.Position.ToMove)
        {
            Show(Utils.Replace(Texts("typedMoveNoPiece"), from));
            return;
        }
        // Chosen afresh, as a first tap chooses it (a second tap on a chosen piece would let it go).
        session.ClearSelection();
        var chosen = session.TapPiece(piece);
        if (chosen == PieceTap.CannotMove)
        {
            // The notification line says why, as after a tap.
            Close();
            return;
        }
        bool played;
        if (written.Groups[2].Success)
        {
            played = session.TapBase(written.Groups[2].Value);
        }
        else
        {
            var target = session.Position.GetNode(written.Groups[3].Value)?.Value.pawnInfo;
            var attack = target == null ? PieceTap.Wrong : session.TapPiece(target);
            played = attack == PieceTap.Attacked
                || (attack == PieceTap.PushAsked && written.Groups[4].Success && session.TapBase(written.Groups[4].Value));
            if (attack == PieceTap.PushAsked && !written.Groups[4].Success)
            {
                // The line asks where to push; the push's base is typed after the arrow.
                typed.Append(MoveNotation.Push);
                Show(null);
                return;
            }
        }
        if (played)
        {
            Close();
        }
        else
        {
            Show(Utils.Replace(Texts("typedMoveNotLegal"), text));
        }
    }

    private void Show(string? why)
    {
        problem = why;
        panel?.SetActive(true);
        if (line != null)
        {
            var prompt = Utils.Replace(Texts("typedMovePrompt"), Typed);
            line.Text = problem == null ? prompt : prompt + "   " + problem;
        }
    }

    private void Close()
    {
        typed.Clear();
        problem = null;
        panel?.SetActive(false);
    }

    private static string Texts(string key) => LanguageManager.Instance.getString(key);
}
