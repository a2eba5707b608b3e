using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Trichroma.Desktop.Scripting;
using Trichroma.Engine.Input;
using Trichroma.Engine.Platform;
using Trichroma.Engine.Scene;
using Trichroma.Game.Services;
using Trichroma.Game.Settings;
using Trichroma.Game.Ui;
using Camera = Trichroma.Engine.Rendering.Camera;

namespace Trichroma.Desktop;

/// <summary>
/// The window and its frame loop: input, one world step, then drawing. Game work that takes longer
/// (a computer's search) runs on threads of its own, so a frame never waits for it.
/// </summary>
internal sealed class DesktopApp : IScriptHost, IDisposable
{
    public const string Title = "Trichroma";
    public const float GameFieldOfView = 20f;
    public const float MenuFieldOfView = 45f;
    private const float MaxFrameSeconds = 0.1f;

    private static readonly (KeyboardKey Raylib, Key Key)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Z, Key.Z), (KeyboardKey.N, Key.N), (KeyboardKey.L, Key.L), (KeyboardKey.F11, Key.F11),
        (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
        (KeyboardKey.M, Key.M), (KeyboardKey.H, Key.H), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End), (KeyboardKey.F1, Key.F1),
        (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
        (KeyboardKey.Q, Key.Q),
        // A typed move: the bases' letters and digits, x for an attack, - or space between bases, Backspace.
        (KeyboardKey.A, Key.A), (KeyboardKey.B, Key.B), (KeyboardKey.C, Key.C), (KeyboardKey.D, Key.D), (KeyboardKey.E, Key.E), (KeyboardKey.F, Key.F),
        (KeyboardKey.X, Key.X), (KeyboardKey.One, Key.Digit1), (KeyboardKey.Two, Key.Digit2), (KeyboardKey.Three, Key.Digit3),
        (KeyboardKey.Four, Key.Digit4), (KeyboardKey.Five, Key.Digit5), (KeyboardKey.Six, Key.Digit6),
        (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Space, Key.Space), (KeyboardKey.Backspace, Key.Backspace),
        // The keyboard cursor: Tab (Shift+Tab back) and the arrows.
        (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
        // Text fields: Delete, End and Ctrl+V (paste); the characters themselves come as typed text.
        (KeyboardKey.Delete, Key.Delete), (KeyboardKey.End, Key.End), (KeyboardKey.V, Key.V),
    ];

    private readonly CommandLine options;
    private readonly World world = new();
    private readonly Func<IScriptHost, IScriptMode>? startScript;
    private bool quitAsked;
    private LitShader? shader;
    private FontSet? fonts;
    private SceneRenderer? renderer;
    private UiRenderer? ui;
    private PiecePortraits? portraits;
    private IScriptMode? script;
    private DesktopScene? scene;
    private Vector2 lastMouse = new(float.NaN);
    private bool mouseDown;
    private float lastPinch;
    private double drawSubmitted;
    private DesktopPlatform? platform;
    private GlfwEventTap? events;
    private WindowKeeper? window;
    private readonly SceneTarget sceneTarget = new();

    /// <summary>The still view at the window's resolution, when the automatic scale draws moving views smaller.</summary>
    private readonly SceneTarget sharpTarget = new();
    private SceneTarget shownTarget;
    private int stillFrames;

    /// <summary>Frames a view drawn smaller by the automatic scale keeps still before it is drawn again sharp.</summary>
    private const int SharpenAfterFrames = 20;
    private GameSettings? settings;
    private bool softwareRenderer;
    private FrameBudget? frameBudget;
    private bool viewDrawnAtFollowedScale;
    private XConnectionLoss? connectionLoss;
    private RaylibLog? raylibLog;

    /// <param name="options">The command line.</param>
    /// <param name="startScript">Starts the developer script once the scene is built; none in normal play.</param>
    public DesktopApp(CommandLine options, Func<IScriptHost, IScriptMode>? startScript = null)
    {
        this.options = options;
        this.startScript = startScript;
        shownTarget = sceneTarget;
    }

    public World World => world;

    public DesktopScene Scene => scene ?? throw new InvalidOperationException("The scene is not built yet.");

    public Camera Camera => Scene.Camera;

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public int DrawCalls => renderer?.DrawCalls ?? 0;

    /// <summary>The last frame's world step (game work) in milliseconds.</summary>
    public double StepMilliseconds { get; private set; }

    /// <summary>The last frame's drawing up to the buffer swap (scene walk and draw submission) in milliseconds.</summary>
    public double DrawMilliseconds { get; private set; }

    public float ViewScale { get; private set; } = 1f;

    public (DateTimeOffset Wall, TimeSpan SinceStart)? FirstFrameShown { get; private set; }

    public IReadOnlyDictionary<string, int> DrawCallsByPart => renderer?.DrawCallsByPart ?? new SortedDictionary<string, int>();

    /// <summary>The interface's labels drawn smaller than the text size asked, to fit their boxes, with the smallest size in per cent.</summary>
    public IReadOnlyDictionary<string, float> TextDrawnSmaller => ui?.DrawnSmaller ?? new SortedDictionary<string, float>();

    /// <summary>Screen density in dots per inch, from the window's content scale.</summary>
    public static float Dpi => 96f * Math.Max(1f, Raylib.GetWindowScaleDPI().X);

    /// <summary>The menu's automatic orbit (wide lens) or the game's view, set by hand for a script; the screens set it as they change.</summary>
    public bool MenuMode
    {
        get => ScreenManager.Instance?.CameraAuto ?? false;
        set
        {
            if (ScreenManager.Instance is { } screens)
            {
                screens.CameraAuto = value;
            }
            Camera.FieldOfView = value ? MenuFieldOfView : GameFieldOfView;
        }
    }

    public int Run()
    {
        // The program runs one world; everything it does, between frames as well, belongs to that world.
        using var entered = world.Enter();
        raylibLog = RaylibLog.Install();
        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        platform = new DesktopPlatform(assetsFolder: assets);
        var services = new GameServices(platform).Install(world);

        settings = services.Settings;
        // Work that needs no window runs while the window opens: rasterising the font, synthesising the sounds.
        var fontAtlases = Task.Run(() => FontAtlases.Rasterise(Path.Combine(assets, "fonts", "DejaVuSans.ttf"), LocaleCodepoints.FromFolder(Path.Combine(assets, "locales"))));
        var sounds = Task.Run(SoundLibrary.Create);
        bool multisampling = Multisampling.Wanted(services.Settings.Current, Environment.GetEnvironmentVariable);
        var flags = ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow;
        Raylib.SetConfigFlags(multisampling ? flags | ConfigFlags.Msaa4xHint : flags);
        // From the window's set-up on, a display that goes away ends the program with a line of its own.
        connectionLoss = XConnectionLoss.Install(Environment.GetEnvironmentVariable("DISPLAY") ?? "", () => scene?.Match?.Game.KeepUnfinishedMatch());
        raylibLog.WatchWindowSetUp(() => Raylib.InitWindow(options.Width, options.Height, Title), WindowSetUpFailed);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Trichroma could not open its window.");
            return 1;
        }
        bool? renderedInSoftware = GlRenderer.Name() is { } rendererName ? Multisampling.IsSoftware(rendererName) : null;
        softwareRenderer = renderedInSoftware ?? services.Settings.Current.SoftwareRenderer ?? false;
        platform.Clipboard = text => Raylib.SetClipboardText(text);
        Raylib.SetExitKey(KeyboardKey.Null);
        events = EventTapWanted(services.Settings.Current, Environment.GetEnvironmentVariable) ? GlfwEventTap.Install() : null;
        window = new WindowKeeper(services.Settings);
        window.Restore(new System.Drawing.Size(options.Width, options.Height), options.SizeGiven);
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(refresh > 0 ? refresh : 60);
        frameBudget = new FrameBudget(1000.0 / (refresh > 0 ? refresh : 60), SceneResolution.StartingScale(Width, Height));

        shader = new LitShader(Path.Combine(assets, "shaders"));
        renderer = new SceneRenderer(shader)
        {
            FarMeshBelowPixels = softwareRenderer ? SceneResolution.SoftwareFarMeshBelowPixels : 0f,
            TinyMeshBelowPixels = softwareRenderer ? SceneResolution.SoftwareTinyMeshBelowPixels : 0f,
        };
        fonts = new FontSet(fontAtlases.GetAwaiter().GetResult());
        ui = new UiRenderer(fonts, Path.Combine(assets, "sprites"));
        portraits = PiecePortraits.Render(shader);
        ui.Portraits = portraits;
        world.Screen.Set(Width, Height, Dpi);
        world.Audio.Device = RaylibAudioDevice.Open(world.Clock);
        BuildScene(sounds.GetAwaiter().GetResult());

        script = startScript?.Invoke(this);

        // A logout or a Ctrl+C in the terminal closes the program as the window's close does: window, settings and match kept.
        bool closeAsked = false;
        void AskToClose(PosixSignalContext context)
        {
            context.Cancel = true;
            Volatile.Write(ref closeAsked, true);
        }
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, AskToClose);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, AskToClose);

        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        while (!Volatile.Read(ref closeAsked) && !quitAsked && !Raylib.WindowShouldClose())
        {
            double now = clock.Elapsed.TotalSeconds;
            double wall = now - last;
            // Only the game's own step is capped, so that a stall never jumps the match ahead; frame figures use the wall clock.
            float dt = (float)Math.Min(wall, MaxFrameSeconds);
            last = now;
            world.Screen.Set(Width, Height, Dpi);
            platform.SetScreen(Width, Height, Dpi);
            window.Track();
            script?.BeforeFrame(wall, dt);
            if (viewDrawnAtFollowedScale)
            {
                frameBudget?.Drawn(wall * 1000.0, StepMilliseconds + DrawMilliseconds);
            }
            ReadInput(pointer: script is not { Finished: false, DrivesPointer: true });
            long t0 = Stopwatch.GetTimestamp();
            world.Step(dt);
            (world.Audio.Device as RaylibAudioDevice)?.Update();
            long t1 = Stopwatch.GetTimestamp();
            Draw();
            if (FirstFrameShown == null)
            {
                var shownAt = DateTimeOffset.Now;
                FirstFrameShown = (shownAt, shownAt - new DateTimeOffset(Process.GetCurrentProcess().StartTime));
                // What the first frame does not need waits for it: the icon, and the settings' note of the renderer.
                AppIcon.SetOnWindow();
                KeepRendererKind(services.Settings, renderedInSoftware);
            }
            StepMilliseconds = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            DrawMilliseconds = drawSubmitted;
            if (script is { Finished: true })
            {
                break;
            }
        }
        window.Save();
        scene?.Match?.Game.KeepUnfinishedMatch();
        return 0;
    }

    /// <summary>
    /// raylib gave up opening the window: the display that answered the start-up check a moment ago no longer
    /// does, or it offers no OpenGL context for the window. Nothing is under way yet (the settings are as they
    /// were read, the log is written through), so the program ends here, before raylib goes on to draw into a
    /// window that is not there.
    /// </summary>
    private static void WindowSetUpFailed(string line)
    {
        Console.Error.WriteLine(WindowFailure(Environment.GetEnvironmentVariable("DISPLAY"), line));
        Environment.Exit(1);
    }

    /// <summary>What the player reads when the window could not be set up; <paramref name="line"/> is raylib's report.</summary>
    internal static string WindowFailure(string? display, string line) => string.IsNullOrEmpty(display)
        ? $"Trichroma could not open its window ({line}): the graphics driver offers no OpenGL 3.3 window here."
        : $"Trichroma could not open its window on the display {EchoedText.Cut(display)} ({line}): the display stopped answering, or it offers no OpenGL 3.3 window.";

    /// <summary>
    /// Keeps whether the renderer draws in software, for the automatic anti-aliasing of the next start; none
    /// when the renderer could not be asked. Nothing is logged: a start says nothing unless something is wrong.
    /// </summary>
    private static void KeepRendererKind(GameSettings settings, bool? software)
    {
        if (software is { } kind && settings.Current.SoftwareRenderer != kind)
        {
            settings.Change(s => s.SoftwareRenderer = kind);
        }
    }

    private void BuildScene(SoundLibrary sounds)
    {
        scene = DesktopScene.Build(world, options.Combine, sounds, SceneResolution.BaseRoundSegments(softwareRenderer));
        world.Input.OnKeyPressed += OnKeyPressed;
    }

    /// <summary>
    /// This frame's input: the button and key events in the order they came (so a press and release
    /// within one frame is still a tap), then where the pointer is now, the wheel and touch pinches.
    /// While a script drives the pointer, only the keys are the person's.
    /// </summary>
    private void ReadInput(bool pointer)
    {
        if (events == null)
        {
            SampleButtonsAndKeys(pointer);
        }
        while (events != null && events.TryTake(out var e))
        {
            if (e.IsKey)
            {
                if (KeyFor(e.Code) is { } key)
                {
                    if (e.Pressed)
                    {
                        world.Input.KeyDown(key);
                    }
                    else
                    {
                        world.Input.KeyUp(key);
                    }
                }
            }
            else if (pointer && e.Code == (int)MouseButton.Left)
            {
                MovePointer(e.Position);
                SetButton(e.Pressed, e.Position);
            }
        }
        if (pointer)
        {
            ReadPointer();
        }
        ReadTypedText();
    }

    /// <summary>The characters typed since the last frame, as the keyboard's layout made them.</summary>
    private void ReadTypedText()
    {
        var text = new System.Text.StringBuilder();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
            {
                text.Append(char.ConvertFromUtf32(c));
            }
        }
        world.Input.TypeText(text.ToString());
        if (Raylib.IsFileDropped())
        {
            world.Input.DropFiles(Raylib.GetDroppedFiles());
        }
    }

    private static Key? KeyFor(int code)
    {
        foreach (var (raylibKey, key) in Keys)
        {
            if ((int)raylibKey == code)
            {
                return key;
            }
        }
        return null;
    }

    private void MovePointer(Vector2 at)
    {
        if (at != lastMouse)
        {
            world.Input.PointerMove(at);
            lastMouse = at;
        }
    }

    private void SetButton(bool down, Vector2 at)
    {
        if (down && !mouseDown)
        {
            world.Input.PointerDown(at);
        }
        else if (!down && mouseDown)
        {
            world.Input.PointerUp(at);
        }
        mouseDown = down;
    }

    private void ReadPointer()
    {
        MovePointer(Raylib.GetMousePosition());
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0)
        {
            world.Input.Scroll(wheel);
        }
        if (Raylib.GetTouchPointCount() >= 2)
        {
            // Touch screens: two fingers' spread, frame over frame, is the pinch.
            float spread = Vector2.Distance(Raylib.GetTouchPosition(0), Raylib.GetTouchPosition(1));
            if (lastPinch > 0 && spread > 0)
            {
                world.Input.Pinch(spread / lastPinch);
            }
            lastPinch = spread;
        }
        else
        {
            lastPinch = 0;
        }
    }

    /// <summary>
    /// Whether to take the window's events in order through the tap: the setting, unless the environment
    /// variable TRICHROMA_EVENT_TAP says otherwise ("0", "off" or "false" turns it off, anything else on).
    /// </summary>
    internal static bool EventTapWanted(SettingsData settings, Func<string, string?> environment) =>
        environment("TRICHROMA_EVENT_TAP") is { Length: > 0 } asked
            ? !(asked == "0" || asked.Equals("off", StringComparison.OrdinalIgnoreCase) || asked.Equals("false", StringComparison.OrdinalIgnoreCase))
            : settings.EventTap;

    /// <summary>
    /// Where the window's events cannot be taken in order: the press and release edges sampled once a
    /// frame, and the keys from raylib's queue of presses, so that a press and release between two samples
    /// still counts.
    /// </summary>
    private void SampleButtonsAndKeys(bool pointer)
    {
        if (pointer)
        {
            var at = Raylib.GetMousePosition();
            MovePointer(at);
            var left = MouseButton.Left;
            foreach (bool down in PointerEdges.Changes(mouseDown, Raylib.IsMouseButtonPressed(left), Raylib.IsMouseButtonReleased(left), Raylib.IsMouseButtonDown(left)))
            {
                SetButton(down, at);
            }
        }
        var pressed = new List<Key>();
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (KeyFor(code) is { } key)
            {
                world.Input.KeyDown(key);
                pressed.Add(key);
            }
        }
        foreach (var (raylibKey, key) in Keys)
        {
            if (!Raylib.IsKeyDown(raylibKey) && (pressed.Contains(key) || world.Input.IsKeyDown(key)) && !Keys.Any(k => k.Key == key && Raylib.IsKeyDown(k.Raylib)))
            {
                world.Input.KeyUp(key);
            }
        }
    }

    private void OnKeyPressed(Key key)
    {
        switch (key)
        {
            case Key.F11:
                Raylib.ToggleBorderlessWindowed();
                break;
            case Key.V when world.Input.IsKeyDown(Key.LeftControl) || world.Input.IsKeyDown(Key.RightControl):
                // Pasted text reaches the game as typed text, next frame; a text field keeps what fits.
                world.Input.TypeText(Raylib.GetClipboardText_() ?? "");
                break;
            case Key.Q when world.Input.IsKeyDown(Key.LeftControl) || world.Input.IsKeyDown(Key.RightControl):
                // As the window's close: the loop ends, the window's place and an unfinished match are kept.
                quitAsked = true;
                break;
        }
    }

    private void Draw()
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        var light = renderer!.Lighting;
        var setting = settings?.Current.RenderScale ?? Game.Settings.RenderScale.Auto;
        bool followed = SceneResolution.FollowsFrames(setting, softwareRenderer);
        float scale = SceneResolution.Scale(setting, softwareRenderer, Width, Height, frameBudget);
        if (scale < 1f)
        {
            var (w, h) = SceneTarget.SizeFor(Width, Height, scale);
            // A still view is shown again from the picture it was drawn into; only the interface is drawn anew.
            // Whether it is still is judged at the size of the picture on show.
            if (!followed)
            {
                // A scale the player chose is the one shown, moving or still.
                shownTarget = sceneTarget;
            }
            bool sharpShown = shownTarget == sharpTarget;
            var (shownWidth, shownHeight) = sharpShown ? (Width, Height) : (w, h);
            bool changed = renderer.Collect(world, Camera, shownWidth, shownHeight);
            bool drawn = !shownTarget.Holds(shownWidth, shownHeight) || changed;
            if (drawn)
            {
                if (sharpShown)
                {
                    renderer.Collect(world, Camera, w, h);
                }
                sceneTarget.Holds(w, h);
                sceneTarget.Begin();
                DrawScene(light, scale);
                sceneTarget.End();
                shownTarget = sceneTarget;
                stillFrames = 0;
            }
            else if (followed && stillFrames <= SharpenAfterFrames && ++stillFrames == SharpenAfterFrames)
            {
                // A view that has kept still is drawn once more at the window's own resolution, sharp for as long as it stays.
                renderer.Collect(world, Camera, Width, Height);
                sharpTarget.Holds(Width, Height);
                sharpTarget.Begin();
                DrawScene(light, 1f);
                sharpTarget.End();
                shownTarget = sharpTarget;
            }
            shownTarget.Present(Width, Height);
            ViewScale = shownTarget == sharpTarget ? 1f : scale;
            // Only the frames that drew the view at the followed scale tell what that scale costs.
            viewDrawnAtFollowedScale = followed && drawn;
        }
        else
        {
            renderer.Collect(world, Camera, Width, Height);
            sceneTarget.Forget();
            sharpTarget.Forget();
            shownTarget = sceneTarget;
            stillFrames = 0;
            DrawScene(light, 1f);
            ViewScale = 1f;
            viewDrawnAtFollowedScale = followed;
        }
        ui!.Draw(world);
        Rlgl.DrawRenderBatchActive();
        script?.AfterDraw();
        if (platform?.TakeScreenshotRequest() is { } requested && !SaveScreenshot(requested))
        {
            Log.Error("Could not save a screenshot to " + requested + ".");
        }
        drawSubmitted = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Raylib.EndDrawing();
    }

    /// <summary>The sky, then the view the scene renderer gathered this frame.</summary>
    /// <param name="scale">The size of the picture drawn into against the window's.</param>
    private void DrawScene(SceneLighting light, float scale)
    {
        Raylib.ClearBackground(ColorSpace.ToSrgb(light.FogColor));
        DrawSky(light, scale);
        renderer!.Draw(Camera);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// The sky: darkest at the top of the window, reaching the fog's colour at the horizon, where the
    /// fogged table meets it, so the table's far edge never shows.
    /// </summary>
    /// <param name="scale">The size of the picture drawn into against the window's.</param>
    private void DrawSky(SceneLighting light, float scale)
    {
        var eye = Camera.Transform.Position;
        var ahead = Camera.Transform.Forward with { Y = 0f };
        int horizon = Height;
        if (ahead.LengthSquared() > 1e-6f)
        {
            var far = Camera.WorldToScreenPoint(eye + Vector3.Normalize(ahead) * 1000f);
            horizon = (int)Math.Clamp(far.Y, 0f, Height);
        }
        if (horizon > 0)
        {
            Raylib.DrawRectangleGradientV(0, 0, (int)MathF.Ceiling(Width * scale), (int)MathF.Ceiling(horizon * scale), ColorSpace.ToSrgb(light.SkyTop), ColorSpace.ToSrgb(light.FogColor));
        }
    }

    public bool SaveScreenshot(string path)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return ok;
    }

    public void Dispose()
    {
        renderer?.Dispose();
        sceneTarget.Dispose();
        sharpTarget.Dispose();
        ui?.Dispose();
        portraits?.Dispose();
        shader?.Dispose();
        fonts?.Dispose();
        (world.Audio.Device as IDisposable)?.Dispose();
        if (Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }
    }
}
