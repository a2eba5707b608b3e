using System.Numerics;

namespace Trichroma.Desktop.Scripting;

/// <summary>One line of a developer script.</summary>
internal abstract record ScriptCommand(int Line)
{
    /// <summary>Waits the given real seconds while frames go on.</summary>
    public sealed record Wait(int Line, float Seconds) : ScriptCommand(Line);

    /// <summary>A tap at a screen point, or at a named base, piece or interface element.</summary>
    public sealed record Tap(int Line, Vector2? Point, string? TargetKind, string? TargetName) : ScriptCommand(Line);

    /// <summary>Moves the pointer to a screen point or a named target without pressing.</summary>
    public sealed record Hover(int Line, Vector2? Point, string? TargetKind, string? TargetName) : ScriptCommand(Line);

    /// <summary>A left-button drag from one point to another over some seconds.</summary>
    public sealed record Drag(int Line, Vector2 From, Vector2 To, float Seconds) : ScriptCommand(Line);

    public sealed record Wheel(int Line, float Amount) : ScriptCommand(Line);

    public sealed record Key(int Line, string Name) : ScriptCommand(Line);

    public sealed record Resize(int Line, int Width, int Height) : ScriptCommand(Line);

    public sealed record Screenshot(int Line, string File) : ScriptCommand(Line);

    /// <summary>Writes the application icon at a size, as PNG (relative to the screenshot folder).</summary>
    public sealed record Icon(int Line, int Size, string File) : ScriptCommand(Line);

    /// <summary>Switches the camera between the menu's orbit and the game's view.</summary>
    public sealed record CameraMode(int Line, bool Menu) : ScriptCommand(Line);

    /// <summary>Records frame times for the given seconds and reports the median and 99th percentile.</summary>
    public sealed record Measure(int Line, float Seconds) : ScriptCommand(Line);

    /// <summary>Shows a highlight marker on a named base or the protector's glow over a named piece, as the match would.</summary>
    public sealed record Show(int Line, string What, string Name) : ScriptCommand(Line);

    /// <summary>Waits until the named interface element stands wholly on the screen and has stopped moving.</summary>
    public sealed record WaitForUi(int Line, string Name) : ScriptCommand(Line);

    /// <summary>Waits until a human is asked to move, with no popup open, the pieces at rest and the camera still.</summary>
    public sealed record WaitForTurn(int Line) : ScriptCommand(Line);

    /// <summary>Frames run until the review screen's judging of the moves is done.</summary>
    public sealed record WaitForReview(int Line) : ScriptCommand(Line);

    /// <summary>A file dropped onto the window, as the desktop drops one (relative to the working folder).</summary>
    public sealed record Drop(int Line, string File) : ScriptCommand(Line);

    /// <summary>Prints when the first frame was shown: "firstframe unix=MS process=MS" (the wall clock, and since the process started).</summary>
    public sealed record FirstFrame(int Line) : ScriptCommand(Line);

    /// <summary>Prints the state line: the screen, the open popups and the match.</summary>
    public sealed record State(int Line) : ScriptCommand(Line);

    /// <summary>Reports where a named object lands on the screen.</summary>
    public sealed record Locate(int Line, string Kind, string Name) : ScriptCommand(Line);

    /// <summary>Types text into the text field that has the keyboard, as the keyboard's characters arrive.</summary>
    public sealed record TypeText(int Line, string Text) : ScriptCommand(Line);

    /// <summary>Hosts a match with a friend on <paramref name="Port"/>, from where the program stands, through the popups; prints "hosting PORT CODE".</summary>
    public sealed record Host(int Line, int Port) : ScriptCommand(Line);

    /// <summary>Joins the match hosted at an address with its code, through the popups; prints "joined" once both stand on one position.</summary>
    public sealed record Join(int Line, string Address, string Code) : ScriptCommand(Line);

    /// <summary>Prints the match's move list: "moves Be5-Cd5 …".</summary>
    public sealed record Moves(int Line) : ScriptCommand(Line);

    /// <summary>Lets frames run until <paramref name="Done"/> holds (at most 30 s); made by the commands that walk the popups.</summary>
    public sealed record Until(int Line, Func<bool> Done, string What) : ScriptCommand(Line);

    /// <summary>For the given real seconds the pointer is a person's: real input reaches the game and taps are reported.</summary>
    public sealed record Person(int Line, float Seconds) : ScriptCommand(Line);
}
