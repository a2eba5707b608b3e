using System.Numerics;
using Raylib_cs;
using Trichroma.Engine.Scene;

namespace Trichroma.Desktop;

/// <summary>
/// Plays a developer script against the running program, one command after another, frame by frame.
/// While it runs, the pointer is the script's; the program ends after the last command.
/// </summary>
internal sealed class ScriptRunner
{
    public readonly record struct ScriptedPointer(Vector2 Position, Vector2 Movement, bool Down, float Wheel);

    private readonly DesktopApp app;
    private readonly List<ScriptCommand> commands;
    private readonly string screenshotDir;
    private readonly TextWriter report;
    private int index = -1;
    private float elapsed;
    private int frame;
    private Vector2 position;
    private string? pendingScreenshot;
    private FrameStats? stats;

    public ScriptRunner(DesktopApp app, List<ScriptCommand> commands, string screenshotDir, TextWriter report)
    {
        this.app = app;
        this.commands = commands;
        this.screenshotDir = screenshotDir;
        this.report = report;
        position = new Vector2(app.Width / 2f, app.Height / 2f);
    }

    public bool Finished { get; private set; }

    public ScriptedPointer? Pointer { get; private set; }

    /// <summary>Advances the script by one frame of <paramref name="dt"/> real seconds.</summary>
    public void BeforeFrame(float dt, double now)
    {
        var last = position;
        Pointer = new ScriptedPointer(position, Vector2.Zero, false, 0f);
        if (index < 0)
        {
            // The first frames settle the camera's easing and the window's size before anything runs.
            if (++frame < 3)
            {
                return;
            }
            Next();
        }
        if (Finished)
        {
            return;
        }
        elapsed += dt;
        frame++;
        if (stats != null && frame > 1)
        {
            stats.Add(dt * 1000.0);
        }
        switch (commands[index])
        {
            case ScriptCommand.Wait w:
                if (elapsed >= w.Seconds)
                {
                    Next();
                }
                break;
            case ScriptCommand.Tap t:
                if (frame == 1)
                {
                    position = TapPoint(t);
                    Pointer = new ScriptedPointer(position, position - last, true, 0f);
                }
                else
                {
                    Pointer = new ScriptedPointer(position, Vector2.Zero, false, 0f);
                    Next();
                }
                break;
            case ScriptCommand.Drag d:
                if (frame == 1)
                {
                    position = d.From;
                    Pointer = new ScriptedPointer(position, Vector2.Zero, true, 0f);
                }
                else if (elapsed < d.Seconds)
                {
                    position = Vector2.Lerp(d.From, d.To, Math.Clamp(elapsed / Math.Max(d.Seconds, 1e-3f), 0f, 1f));
                    Pointer = new ScriptedPointer(position, position - last, true, 0f);
                }
                else if (position != d.To)
                {
                    position = d.To;
                    Pointer = new ScriptedPointer(position, position - last, true, 0f);
                }
                else
                {
                    Pointer = new ScriptedPointer(position, Vector2.Zero, false, 0f);
                    Next();
                }
                break;
            case ScriptCommand.Wheel wh:
                Pointer = new ScriptedPointer(position, Vector2.Zero, false, wh.Amount);
                Next();
                break;
            case ScriptCommand.Key k:
                app.OnKey(k.Name);
                Next();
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
                pendingScreenshot = Path.IsPathRooted(s.File) ? s.File : Path.Combine(screenshotDir, s.File);
                break;
            case ScriptCommand.CameraMode c:
                app.MenuMode = c.Menu;
                Next();
                break;
            case ScriptCommand.Measure m:
                stats ??= new FrameStats();
                if (elapsed >= m.Seconds)
                {
                    report.WriteLine(stats.Summary());
                    stats = null;
                    Next();
                }
                break;
            case ScriptCommand.Locate l:
                var at = Locate(l.Kind, l.Name);
                report.WriteLine(at is { } p ? DesktopApp.Format($"located {l.Name} {p.X:0.0} {p.Y:0.0}") : $"located {l.Name} nowhere");
                Next();
                break;
        }
        report.Flush();
    }

    /// <summary>Runs after the frame is drawn, before it is shown: the moment to read the screen.</summary>
    public void AfterDraw()
    {
        if (pendingScreenshot != null)
        {
            app.SaveScreenshot(pendingScreenshot);
            pendingScreenshot = null;
            Next();
        }
    }

    private void Next()
    {
        index++;
        elapsed = 0f;
        frame = 0;
        if (index >= commands.Count)
        {
            Finished = true;
            report.WriteLine($"draw calls {app.DrawCalls}");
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
        var at = Locate(t.TargetKind!, t.TargetName!);
        if (at == null)
        {
            report.WriteLine($"line {t.Line}: no {t.TargetKind} named {t.TargetName} on screen");
            return position;
        }
        return at.Value;
    }

    /// <summary>The screen point of a named base or piece (its top), through the real camera.</summary>
    private Vector2? Locate(string kind, string name)
    {
        SceneObject? target = kind switch
        {
            "base" => app.Board.Bases.FirstOrDefault(b => b.Name == name),
            "piece" => app.Board.Pieces.Select(p => p.Piece).FirstOrDefault(p => p.Name == name),
            _ => null,
        };
        if (target == null)
        {
            return null;
        }
        var world = target.Transform.Position;
        if (kind == "piece")
        {
            var shape = app.Board.Pieces.First(p => p.Piece == target).Shape;
            // Aim at the middle of the silhouette, which stands centred on its base.
            world -= Game.Presentation.BoardPresentation.PieceRestOffset;
            world.Y = Game.Presentation.BoardDimensions.PieceStandHeight + Game.Presentation.PieceMeshes.Height(shape) * 0.45f;
        }
        return app.Camera.WorldToScreen(world, app.Width, app.Height);
    }
}
