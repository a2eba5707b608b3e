using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Trichroma.Engine.Platform;
using Trichroma.Engine.Scene;
using Trichroma.Game.Presentation;

namespace Trichroma.Desktop;

/// <summary>
/// The window and its frame loop: input, one world step, then drawing. Game work that takes longer
/// (a computer's search) runs on threads of its own, so a frame never waits for it.
/// </summary>
internal sealed class DesktopApp : IDisposable
{
    public const string Title = "Trichroma";
    public const float GameFieldOfView = 20f;
    public const float MenuFieldOfView = 45f;
    private const float MaxFrameSeconds = 0.1f;

    private readonly CommandLine options;
    private readonly World world = new();
    private readonly PointerInput pointer = new();
    private readonly TextWriter report;
    private LitShader? shader;
    private SceneRenderer? renderer;
    private ScriptRunner? script;
    private StandInBoard.Scene? board;
    private SceneObject? cameraObject;
    private OrbitCameraSmooth? orbit;
    private bool menuMode;
    private float fieldOfView = GameFieldOfView;

    public DesktopApp(CommandLine options, TextWriter report)
    {
        this.options = options;
        this.report = report;
    }

    public World World => world;

    public StandInBoard.Scene Board => board ?? throw new InvalidOperationException("The scene is not built yet.");

    public ViewCamera Camera => ViewCamera.From(cameraObject!.Transform, fieldOfView, 0.1f, 200f);

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public int DrawCalls => renderer?.DrawCalls ?? 0;

    public bool MenuMode
    {
        get => menuMode;
        set
        {
            menuMode = value;
            fieldOfView = value ? MenuFieldOfView : GameFieldOfView;
        }
    }

    public int Run()
    {
        RaylibLog.Install();
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Trichroma could not open its window.");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(refresh > 0 ? refresh : 60);

        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        shader = new LitShader(Path.Combine(assets, "shaders"));
        renderer = new SceneRenderer(shader);
        BuildScene();

        if (options.ScriptPath != null)
        {
            script = new ScriptRunner(this, Script.Parse(File.ReadAllText(options.ScriptPath)), options.ScreenshotDir ?? ".", report);
        }

        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        while (!Raylib.WindowShouldClose())
        {
            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)Math.Min(now - last, MaxFrameSeconds);
            last = now;
            script?.BeforeFrame(dt, now);
            ReadInput();
            world.Step(dt);
            Draw();
            if (script is { Finished: true })
            {
                break;
            }
        }
        return 0;
    }

    private void BuildScene()
    {
        board = StandInBoard.Build(world);
        BoardPresentation.Dress(world, board.Bases, board.Paths, board.Pieces);
        if (options.Combine)
        {
            BoardPresentation.AddCombiners(world, board.Bases, board.Paths);
        }

        var pivot = world.Create("CameraPivot");
        cameraObject = world.Create("Main Camera", pivot);
        cameraObject.SetActive(false);
        orbit = cameraObject.AddComponent<OrbitCameraSmooth>();
        orbit.Pitch = 58f;
        orbit.Yaw = 0f;
        orbit.Distance = 26f;
        orbit.AutoPitch = 28f;
        orbit.AutoDistance = 16f;
        orbit.Gestures = pointer;
        orbit.CameraAuto = () => menuMode;
        cameraObject.SetActive(true);
    }

    private void ReadInput()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            OnKey("escape");
        }
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (ctrl && Raylib.IsKeyPressed(KeyboardKey.Z))
        {
            OnKey("ctrl+z");
        }
        if (script?.Pointer is { } scripted)
        {
            pointer.Update(scripted.Position, scripted.Movement, scripted.Down, scripted.Wheel, Dpi);
        }
        else
        {
            pointer.Update(Raylib.GetMousePosition(), Raylib.GetMouseDelta(), Raylib.IsMouseButtonDown(MouseButton.Left),
                Raylib.GetMouseWheelMove(), Dpi);
        }
        if (pointer.TapReleased is { } tap)
        {
            var picked = PickAt(tap);
            report.WriteLine(picked != null ? $"picked {picked.Name}" : "picked nothing");
            report.Flush();
        }
    }

    public void OnKey(string key)
    {
        if (key == "f11")
        {
            Raylib.ToggleBorderlessWindowed();
            return;
        }
        Log.Info($"key {key}");
        report.WriteLine($"key {key}");
        report.Flush();
    }

    /// <summary>Screen density in dots per inch, from the window's content scale.</summary>
    public static float Dpi => 96f * Math.Max(1f, Raylib.GetWindowScaleDPI().X);

    public SceneObject? PickAt(Vector2 point)
    {
        var (origin, direction) = MeshPicker.Ray(Camera, point, Width, Height);
        var candidates = Board.Pieces.Select(p => p.Piece).Concat(Board.Bases);
        return MeshPicker.Pick(Board.Pieces.Select(p => p.Piece), origin, direction)
            ?? MeshPicker.Pick(Board.Bases, origin, direction);
    }

    private void Draw()
    {
        Raylib.BeginDrawing();
        var light = renderer!.Lighting;
        Raylib.ClearBackground(ColorSpace.ToSrgb(light.FogColor));
        Raylib.DrawRectangleGradientV(0, 0, Width, Height, ColorSpace.ToSrgb(light.SkyTop), ColorSpace.ToSrgb(light.FogColor));
        renderer.Draw(world, Camera, Width, Height);
        Rlgl.DrawRenderBatchActive();
        script?.AfterDraw();
        Raylib.EndDrawing();
    }

    public void SaveScreenshot(string path)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        report.WriteLine(ok ? $"screenshot {path}" : $"screenshot failed {path}");
        report.Flush();
    }

    public void Dispose()
    {
        renderer?.Dispose();
        shader?.Dispose();
        if (Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }
    }

    public static string Format(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
