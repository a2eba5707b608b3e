/*
 * Steps through a list of commands as a small state machine: BeforeFrame runs the current command
 * once a frame, and Next moves on to the following one. The cases share elapsed and frame, which
 * restart with each command, so a case knows its first frame by frame being 1. A screenshot spans
 * both calls of a frame: BeforeFrame notes the path, and AfterDraw saves the picture and moves on.
 * Host and join change the list itself, putting the steps they need in front of themselves. Next
 * also writes the closing report once the list is used up.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Trichroma.Engine.Physics;
using Trichroma.Engine.Ui;
using Trichroma.Game.Match;
using Trichroma.Game.Presentation;
using Trichroma.Game.Session;
using Trichroma.Game.Ui;
using MatchController = Trichroma.Game.Match.Game;

namespace Trichroma.Desktop.Scripting;

/// <summary>
/// Plays a developer script against the running program, one command after another, frame by frame.
/// While it runs, the pointer is the script's; the program ends after the last command. What it sees
/// (taps, clicks, keys, screenshots, measurements) it writes to its report, standard output.
/// </summary>
internal sealed class ScriptRunner : IScriptMode
{
    private readonly IScriptHost app;
    /// <summary>
    /// A copy of the list handed in, because host and join insert steps into it while the script
    /// runs.
    /// </summary>
    private readonly List<ScriptCommand> commands;
    private readonly NetworkSteps network;
    private readonly string screenshotDir;
    private readonly TextWriter report;
    /// <summary>
    /// The current command: -1 while the first frames settle, and commands.Count once the script is
    /// over.
    /// </summary>
    private int index = -1;
    /// <summary>
    /// Seconds since the current command began, summed from the game's steps. Those are capped for
    /// a slow frame, so this can lag behind the wall clock.
    /// </summary>
    private float elapsed;
    /// <summary>
    /// Counts the settling frames while index is -1, then the frames of the current command, 1
    /// being its first.
    /// </summary>
    private int frame;
    /// <summary>
    /// Where the script last put the pointer. A tap or hover whose target cannot be found falls
    /// back to this point.
    /// </summary>
    private Vector2 position;
    private string? pendingScreenshot;
    /// <summary>
    /// Present only while a measure command runs.
    /// </summary>
    private FrameStats? stats;
    /// <summary>
    /// Buttons that already report their clicks; without it a button seen by two taps would print
    /// each click twice.
    /// </summary>
    private readonly HashSet<Button> hooked = [];
    /// <summary>
    /// One player for the whole script, so the computer turns it times over several move commands
    /// end up in one closing summary.
    /// </summary>
    private readonly ScriptedPlayer player = new();
    /// <summary>
    /// The rectangle seen by the last frame of a wait for an element, or null when it was not
    /// wholly on the screen. Next does not clear it, so a wait for an element still resting where
    /// the last wait left it can end on its first frame.
    /// </summary>
    private System.Drawing.RectangleF? lastRect;
    /// <summary>
    /// The camera's matrix at the last frame of a wait for a turn. It too outlives the command.
    /// </summary>
    private Matrix4x4? lastView;
    /// <summary>
    /// The button state last reported during a person command, against which a change is noticed.
    /// </summary>
    private bool personPressed;

    private const float UiWaitSeconds = 30f;

    // The computer judges every move of a long match at its full depth: far longer than any element takes to arrive.
    private const float ReviewWaitSeconds = 180f;

    public ScriptRunner(IScriptHost app, IReadOnlyList<ScriptCommand> commands, string screenshotDir, TextWriter report)
    {
        this.app = app;
        this.commands = [.. commands];
        this.screenshotDir = screenshotDir;
        this.report = report;
        network = new NetworkSteps(app.World, report);
        position = new Vector2(app.Width / 2f, app.Height / 2f);
        // Keys are reported from here on, whichever command is running when the input raises them.
        app.World.Input.OnKeyPressed += ReportKey;
    }

    /// <summary>
    /// Set by Next when index has run past the last command. DrivesPointer tests it before it reads
    /// commands[index], which would then be out of range.
    /// </summary>
    public bool Finished { get; private set; }

    /// <summary>False only while a <c>person</c> command lets the real pointer through.</summary>
    public bool DrivesPointer => !Finished && !(index >= 0 && commands[index] is ScriptCommand.Person);

    /// <summary>Advances the script by one frame; its commands count time in the game's steps.</summary>
    public void BeforeFrame(double wallSeconds, float dt)
    {
        var input = app.World.Input;
        network.Narrow();
        if (index < 0)
        {
            // The first frames settle the camera's easing and the window's size before anything runs.
            if (++frame < 3)
            {
                return;
            }
            // Two frames return above; the third gets here, and the first command runs in that
            // same frame.
            Next();
        }
        // An empty script is already over at this point, and the switch below would have no
        // command to read.
        if (Finished)
        {
            return;
        }
        // Both counters move before the switch, so a command's first frame sees frame 1 and one
        // step already in elapsed. "wait 0" therefore ends on its first frame.
        elapsed += dt;
        frame++;
        if (stats != null && frame > 1)
        {
            // The wall time and the host's two figures describe the frame just past, so the sample
            // taken on a measure's second frame belongs to its first. The collector is created
            // further down during that first frame, hence nothing is added then.
            stats.Add(wallSeconds * 1000.0, app.StepMilliseconds, app.DrawMilliseconds);
        }
        switch (commands[index])
        {
            case ScriptCommand.Wait w:
                if (elapsed >= w.Seconds)
                {
                    Next();
                }
                break;
            case ScriptCommand.WaitForUi u:
                var now = OnScreenRect(u.Name);
                // At rest means the same rectangle in two frames running. The null test matters:
                // an element that is missing twice would also compare equal.
                if (now != null && now == lastRect)
                {
                    Next();
                }
                else if (elapsed > UiWaitSeconds)
                {
                    report.WriteLine($"line {u.Line}: {u.Name} did not come to rest on the screen");
                    Next();
                }
                lastRect = now;
                break;
            case ScriptCommand.Tap t:
                // A tap takes two frames, press then release, so the game has a frame in which it
                // sees the pointer down. Reporting is hooked up first, to catch elements that
                // appeared since the last tap.
                if (frame == 1)
                {
                    ReportTaps();
                    position = TapPoint(t);
                    input.PointerMove(position);
                    input.PointerDown(position);
                }
                else
                {
                    // Released at the stored point, not at a newly located one, so a target that
                    // moves in between does not turn the tap into a drag.
                    input.PointerUp(position);
                    Next();
                }
                break;
            case ScriptCommand.WaitForTurn t:
                var view = app.Camera.Transform.LocalToWorld;
                // Needs an earlier matrix to compare with, so the first such wait of a script
                // takes at least two frames.
                if (AwaitsHuman() && lastView is { } before && Still(before, view))
                {
                    Next();
                }
                else if (elapsed > UiWaitSeconds)
                {
                    report.WriteLine($"line {t.Line}: no human turn came");
                    Next();
                }
                lastView = view;
                break;
            case ScriptCommand.WaitForReview r:
                // Also ends at once when there is no match, no open review screen or no job: there
                // is then nothing to wait for.
                if (app.Scene.Match?.Screen.reviewScreen is not { IsOpen: true, Job: { } job } || job.Done)
                {
                    Next();
                }
                else if (elapsed > ReviewWaitSeconds)
                {
                    report.WriteLine($"line {r.Line}: the review's judging did not end");
                    Next();
                }
                break;
            case ScriptCommand.Drop d:
                // The script's path is relative to the working folder; the game is given the full
                // one.
                input.DropFiles([Path.GetFullPath(d.File)]);
                Next();
                break;
            case ScriptCommand.Hover h:
                // Wrapped as a tap only to share TapPoint's lookup and its fallback; nothing is
                // pressed.
                position = TapPoint(new ScriptCommand.Tap(h.Line, h.Point, h.TargetKind, h.TargetName));
                input.PointerMove(position);
                Next();
                break;
            case ScriptCommand.Drag d:
                // Press, glide, arrive and release fall in separate frames. With 1 second and
                // steps of 0.25: frame 1 presses at From, frames 2 and 3 stand at 0.5 and 0.75 of
                // the way, frame 4 is set exactly on To, and frame 5 releases. The separate
                // arrival makes the drag end on To whatever the step length.
                if (frame == 1)
                {
                    position = d.From;
                    input.PointerMove(position);
                    input.PointerDown(position);
                }
                else if (elapsed < d.Seconds)
                {
                    position = Vector2.Lerp(d.From, d.To, Math.Clamp(elapsed / Math.Max(d.Seconds, 1e-3f), 0f, 1f));
                    input.PointerMove(position);
                }
                else if (position != d.To)
                {
                    position = d.To;
                    input.PointerMove(position);
                }
                else
                {
                    input.PointerUp(position);
                    Next();
                }
                break;
            case ScriptCommand.Wheel wh:
                input.Scroll(wh.Amount);
                Next();
                break;
            case ScriptCommand.Key k:
                // "f11" has no arm of its own and takes the last one. The parser refuses names it
                // does not know, so a name added there needs an arm here too, or it would press
                // F11.
                var keys = k.Name switch
                {
                    "escape" => new[] { Engine.Input.Key.Escape },
                    "ctrl+z" => [Engine.Input.Key.LeftControl, Engine.Input.Key.Z],
                    "ctrl+q" => [Engine.Input.Key.LeftControl, Engine.Input.Key.Q],
                    "n" => [Engine.Input.Key.N],
                    "enter" => [Engine.Input.Key.Enter],
                    "l" => [Engine.Input.Key.L],
                    "home" => [Engine.Input.Key.Home],
                    "m" => [Engine.Input.Key.M],
                    "h" => [Engine.Input.Key.H],
                    "f1" => [Engine.Input.Key.F1],
                    "right" => [Engine.Input.Key.Right],
                    "left" => [Engine.Input.Key.Left],
                    "pagedown" => [Engine.Input.Key.PageDown],
                    "pageup" => [Engine.Input.Key.PageUp],
                    "tab" => [Engine.Input.Key.Tab],
                    "backspace" => [Engine.Input.Key.Backspace],
                    "end" => [Engine.Input.Key.End],
                    "up" => [Engine.Input.Key.Up],
                    "down" => [Engine.Input.Key.Down],
                    "delete" => [Engine.Input.Key.Delete],
                    _ => [Engine.Input.Key.F11],
                };
                // Held for one frame, as a person's key press is, so that a chord like Ctrl+Z is seen whole.
                if (frame == 1)
                {
                    // In array order, so Control is already down when the letter arrives.
                    foreach (var key in keys)
                    {
                        input.KeyDown(key);
                    }
                }
                else
                {
                    // In reverse, so the letter goes up while Control is still held.
                    foreach (var key in keys.Reverse())
                    {
                        input.KeyUp(key);
                    }
                    Next();
                }
                break;
            case ScriptCommand.Resize r:
                if (frame == 1)
                {
                    Raylib.SetWindowSize(r.Width, r.Height);
                }
                else if (frame > 4 || (app.Width == r.Width && app.Height == r.Height && frame > 2))
                {
                    if (app.Width != r.Width || app.Height != r.Height)
                    {
                        report.WriteLine($"resize failed {app.Width}x{app.Height}");
                    }
                    Next();
                }
                break;
            case ScriptCommand.Screenshot s:
                // No Next here: the command stays current until AfterDraw has saved this frame's
                // picture. A rooted path is used as it is, any other goes under the screenshot
                // folder.
                pendingScreenshot = Path.IsPathRooted(s.File) ? s.File : Path.Combine(screenshotDir, s.File);
                break;
            case ScriptCommand.Icon i:
                var iconPath = Path.IsPathRooted(i.File) ? i.File : Path.Combine(screenshotDir, i.File);
                report.WriteLine(AppIcon.Save(i.Size, iconPath) ? $"icon {iconPath}" : $"icon failed {iconPath}");
                Next();
                break;
            case ScriptCommand.CameraMode c:
                app.MenuMode = c.Menu;
                Next();
                break;
            case ScriptCommand.Measure m:
                // Created on the command's first frame and kept through the later ones.
                stats ??= new FrameStats();
                if (elapsed >= m.Seconds)
                {
                    report.WriteLine(stats.Summary() + FormattableString.Invariant($" view={app.ViewScale:0.00}"));
                    // Dropped so that the next measure starts with an empty collector and the
                    // frames between are not counted.
                    stats = null;
                    Next();
                }
                break;
            case ScriptCommand.Show sh:
                report.WriteLine(Show(sh.What, sh.Name) ? $"shown {sh.What} {sh.Name}" : $"line {sh.Line}: nothing named {sh.Name}");
                Next();
                break;
            case PlayMove pm:
                // Called again each frame until it returns true, which is when the move command is
                // over.
                if (player.Step(app.World, app.Camera, dt, wallSeconds, app.StepMilliseconds, app.DrawMilliseconds, report, pm.Finish))
                {
                    Next();
                }
                break;
            case ScriptCommand.Person person:
                if (frame == 1)
                {
                    ReportTaps();
                    report.WriteLine("person");
                    // Starting from the present state keeps a button already held from being
                    // reported as a new press.
                    personPressed = input.IsPointerDown;
                }
                else if (input.IsPointerDown != personPressed)
                {
                    // The person's button as the game last took it in: a press held over a frame shows here.
                    personPressed = input.IsPointerDown;
                    report.WriteLine(personPressed ? "pointer down" : "pointer up");
                }
                if (elapsed >= person.Seconds)
                {
                    Next();
                }
                break;
            case ScriptCommand.FirstFrame:
                // Prints "firstframe none" when the host has no first frame on record.
                report.WriteLine(app.FirstFrameShown is { } shown
                    ? FormattableString.Invariant($"firstframe unix={shown.Wall.ToUnixTimeMilliseconds()} process={shown.SinceStart.TotalMilliseconds:0}")
                    : "firstframe none");
                Next();
                break;
            case ScriptCommand.State:
                report.WriteLine(ShellState.Describe(ScreenManager.Instance, PopupManager.Instance, MatchController.Instance));
                Next();
                break;
            case ScriptCommand.TypeText typed:
                input.TypeText(typed.Text);
                Next();
                break;
            case ScriptCommand.Moves:
                // With no match the line is still printed, with no moves after the word.
                report.WriteLine("moves " + string.Join(' ', MatchController.Instance?.Record.Moves.Select(Game.Model.MoveNotation.Of) ?? []));
                Next();
                break;
            case ScriptCommand.Until until:
                // The condition is asked once a frame; after 30 seconds the script says so and
                // carries on instead of hanging.
                if (until.Done())
                {
                    Next();
                }
                else if (elapsed > UiWaitSeconds)
                {
                    report.WriteLine($"line {until.Line}: {until.What} did not happen");
                    Next();
                }
                break;
            case ScriptCommand.Host or ScriptCommand.Join:
                // Null or an empty list means the command is finished or has given up;
                // NetworkSteps has then written its own report.
                if (network.Steps(commands[index]) is { Count: > 0 } steps)
                {
                    // The popups' next steps, as a player takes them, go before the command, which looks again after them.
                    commands.InsertRange(index, steps);
                    // The counters are reset by hand, since Next would also skip the first
                    // inserted step. Four steps inserted at index 2 take places 2 to 5 and push
                    // the command to 6, where it asks again; NetworkSteps limits how often.
                    elapsed = 0f;
                    frame = 0;
                }
                else
                {
                    Next();
                }
                break;
            case ScriptCommand.Locate l:
                var at = Locate(l.Kind, l.Name);
                report.WriteLine(at is { } p ? Format($"located {l.Name} {p.X:0.0} {p.Y:0.0}") : $"located {l.Name} nowhere");
                Next();
                break;
        }
        // Flushed each frame, so a program reading the output can follow the script while it runs.
        report.Flush();
    }

    /// <summary>Runs after the frame is drawn, before it is shown: the moment to read the screen.</summary>
    public void AfterDraw()
    {
        if (pendingScreenshot != null)
        {
            report.WriteLine(app.SaveScreenshot(pendingScreenshot) ? $"screenshot {pendingScreenshot}" : $"screenshot failed {pendingScreenshot}");
            report.Flush();
            pendingScreenshot = null;
            // Comes after the path is cleared. The following command then starts in the next
            // BeforeFrame with frame 1.
            Next();
        }
    }

    /// <summary>
    /// Reports Escape and, with either Control key held, Z and Q. Other keys, and a plain Z or Q,
    /// give no name and print nothing.
    /// </summary>
    private void ReportKey(Engine.Input.Key key)
    {
        var input = app.World.Input;
        bool ctrl = input.IsKeyDown(Engine.Input.Key.LeftControl) || input.IsKeyDown(Engine.Input.Key.RightControl);
        var name = key switch
        {
            Engine.Input.Key.Escape => "escape",
            Engine.Input.Key.Z when ctrl => "ctrl+z",
            Engine.Input.Key.Q when ctrl => "ctrl+q",
            _ => null,
        };
        if (name != null)
        {
            report.WriteLine("key " + name);
            report.Flush();
        }
    }

    /// <summary>
    /// Whether the camera has come to rest between two frames: its easing nears the goal ever more slowly,
    /// so "at rest" is a step far below a pixel, not an exact stop.
    /// </summary>
    private static bool Still(Matrix4x4 before, Matrix4x4 now)
    {
        // The limit is for the twelve changes added together: a slide of 0.00005 along one axis
        // counts as still, the same slide along all three sums to 0.00015 and does not. The fourth
        // column is left out, as it stays constant in a matrix of rotation, scale and translation.
        const float Step = 1e-4f;
        var d = now - before;
        return Math.Abs(d.M11) + Math.Abs(d.M12) + Math.Abs(d.M13) + Math.Abs(d.M21) + Math.Abs(d.M22) + Math.Abs(d.M23)
            + Math.Abs(d.M31) + Math.Abs(d.M32) + Math.Abs(d.M33) + Math.Abs(d.M41) + Math.Abs(d.M42) + Math.Abs(d.M43) < Step;
    }

    /// <summary>A human is asked to move, no popup is open and no piece is on its way.</summary>
    private bool AwaitsHuman() =>
        MatchController.Instance is { MatchRunning: true, CurrentPlayer: HumanPlayer { ourTurn: true } } game
        && PopupManager.Instance?.popupOpenedExist() != true
        && !ScriptedPlayer.Moving(app.World, game);

    /// <summary>
    /// Keeps the decimal point a point whatever the machine's language, so that a reader can parse
    /// the numbers.
    /// </summary>
    private static string Format(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Ends the current command. The next one first runs in the following frame, except at the
    /// start, where BeforeFrame goes straight on to it. When none is left, this writes the closing
    /// report, with "script done" after the totals.
    /// </summary>
    private void Next()
    {
        index++;
        elapsed = 0f;
        frame = 0;
        if (index >= commands.Count)
        {
            Finished = true;
            // Left out when no computer turn was timed, as the summary would show only zeros.
            if (player.ComputerTurns.Count > 0)
            {
                report.WriteLine("computer turns " + player.ComputerTurns.Summary());
            }
            foreach (var (name, percent) in app.TextDrawnSmaller)
            {
                report.WriteLine(Format($"text drawn smaller {name} {percent:0}%"));
            }
            report.WriteLine($"draw calls {app.DrawCalls}");
            report.WriteLine("draw calls by part " + string.Join(' ', app.DrawCallsByPart.Select(p => $"{p.Key}={p.Value}")));
            report.WriteLine("script done");
            report.Flush();
        }
    }

    private Vector2 TapPoint(ScriptCommand.Tap t)
    {
        if (t.Point is { } p)
        {
            return p;
        }
        // A tap carries either a point or both a kind and a name, so neither is null here.
        var at = Locate(t.TargetKind!, t.TargetName!);
        if (at == null)
        {
            report.WriteLine($"line {t.Line}: no {t.TargetKind} named {t.TargetName} on screen");
            // The tap or hover still goes ahead, at the pointer's present place; the report line
            // tells that the target was missing.
            return position;
        }
        return at.Value;
    }

    /// <summary>The named element's rectangle when it lies wholly inside the window; none otherwise.</summary>
    private System.Drawing.RectangleF? OnScreenRect(string name)
    {
        // Takes the first active element of that name; others of the same name are not considered.
        var rect = app.World.FindComponents<UiRect>().FirstOrDefault(r => r.Owner.Name == name && r.IsActiveAndEnabled);
        if (rect == null)
        {
            return null;
        }
        var r = rect.ScreenRect;
        // Edges may touch the window's border. An element without width or height does not count
        // as on the screen.
        bool inside = r.Width > 0 && r.Height > 0 && r.Left >= 0 && r.Top >= 0 && r.Right <= app.Width && r.Bottom <= app.Height;
        return inside ? r : null;
    }

    /// <summary>The screen point of a named base, piece or interface element, through the real camera and layout.</summary>
    private Vector2? Locate(string kind, string name)
    {
        if (kind == "ui")
        {
            var rect = app.World.FindComponents<UiRect>().FirstOrDefault(r => r.Owner.Name == name && r.IsActiveAndEnabled);
            if (rect == null)
            {
                return null;
            }
            var r = rect.ScreenRect;
            // The middle of the element: X 100 and width 50 give 125. Unlike OnScreenRect, this
            // does not ask whether the point lies inside the window.
            return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        }
        Vector3 world;
        if (kind == "base")
        {
            // Of a base drawn several times, the copy that shows a marker now, else the first.
            var copies = app.Scene.Board.Bases.Where(b => b.Name == name).ToList();
            // The marked copy is preferred because the marker is what a player would tap; the name
            // alone cannot tell the copies apart.
            var target = copies.FirstOrDefault(b => b.Children.Any(c => c.ActiveSelf && c.GetComponent<HighlightedBaseClicked>() != null))
                ?? copies.FirstOrDefault();
            if (target == null)
            {
                return null;
            }
            world = target.Transform.Position;
        }
        else
        {
            // Live pieces before their ghosts; aim at the middle of the tap volume.
            var pieces = app.World.FindComponents<Pawn>().Where(p => p.Owner.Name == name).OrderBy(p => p.isGhost);
            // False sorts before true, so a live piece comes before its ghosts. Only the first in
            // that order is tried; if it has no tap volume the answer is null.
            if (pieces.FirstOrDefault()?.GetComponent<BoxCollider>() is not { } volume)
            {
                return null;
            }
            world = volume.WorldCenter;
        }
        var screen = app.Camera.WorldToScreenPoint(world);
        // Z not above zero means the point is not in front of the camera, where its X and Y would
        // mean nothing on the screen.
        return screen.Z > 0 ? new Vector2(screen.X, screen.Y) : null;
    }

    /// <summary>A dressed marker on the first base of that name, or the protector's glow over the live piece of that name.</summary>
    private bool Show(string what, string name)
    {
        var world = app.World;
        if (what == "ui")
        {
            SampleInterface.Build(world);
            return true;
        }
        if (what == "marker")
        {
            // Of a base drawn several times, the copy that shows a marker now, else the first.
            var copies = app.Scene.Board.Bases.Where(b => b.Name == name).ToList();
            var target = copies.FirstOrDefault(b => b.Children.Any(c => c.ActiveSelf && c.GetComponent<HighlightedBaseClicked>() != null))
                ?? copies.FirstOrDefault();
            if (target == null)
            {
                return false;
            }
            // A child of the base, so its offset is relative to the base and it moves along with
            // it.
            var marker = world.Create("HighlightMarker", target);
            Dressing.DressMarker(marker);
            marker.Transform.LocalPosition = ViewConstants.MarkerAttachOffset;
            return true;
        }
        // Ghosts are shut out altogether here, while Locate accepts one when no live piece has the
        // name.
        var piece = world.FindComponents<Pawn>().FirstOrDefault(p => p.Owner.Name == name && !p.isGhost);
        if (piece == null)
        {
            return false;
        }
        var glow = world.Create("ProtectorEffect", piece.Owner);
        glow.Transform.LocalPosition = ViewConstants.ProtectorOffset;
        Dressing.DressProtectorEffect(glow).Play();
        return true;
    }

    /// <summary>Every tap volume and button, old or new (ghosts, markers, popups), tells the script when it is tapped.</summary>
    private void ReportTaps()
    {
        foreach (var button in app.World.FindComponents<Button>())
        {
            // Add returns false for a button already in the set, so each is subscribed once.
            if (hooked.Add(button))
            {
                // Read once when hooking; a later change of the object's name does not show in the
                // report.
                var name = button.Owner.Name;
                button.OnClick += () =>
                {
                    report.WriteLine($"clicked {name}");
                    report.Flush();
                };
            }
        }
        foreach (var volume in app.World.FindComponents<BoxCollider>())
        {
            if (volume.GetComponent<TapReporter>() == null)
            {
                volume.Owner.AddComponent<TapReporter>().Report = report;
            }
        }
    }
}
