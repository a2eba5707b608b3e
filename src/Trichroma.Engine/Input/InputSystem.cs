using System.Numerics;
using Trichroma.Engine.Physics;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;

namespace Trichroma.Engine.Input;

/// <summary>
/// A world's pointer and keyboard input. The host reports events at any time between frames (window
/// pixels, top-left origin); the world takes them in, in order, in its input phase. Per frame this gives the
/// pointer position, the drag delta, the pinch scale and the keys pressed, and it delivers taps:
///
/// A press goes to the interface first (<see cref="Ui.UiSystem"/>): over a raycast-target graphic it belongs
/// to the interface (a button clicks when the press is released over it) and never reaches the scene.
/// Otherwise the press picks the nearest collision volume through <see cref="Camera"/>; when the release
/// picks the same volume, every enabled <see cref="ITapHandler"/> on that volume's object gets
/// <see cref="ITapHandler.OnTap"/>. A press and release on different volumes is no tap.
///
/// The drag delta is the pointer's movement while pressed, y upwards, times <see cref="DensityScale"/>;
/// presses that began on the interface do not drag. The pinch scale is 1 in a frame without a pinch; a
/// mouse wheel step counts as a pinch of <see cref="WheelPinchStep"/>, unless the pointer is over the
/// interface: like a press, the wheel there belongs to the interface (<see cref="WheelStepsOverUi"/>, for a
/// list to scroll by) and never reaches the scene.
/// </summary>
public sealed class InputSystem
{
    /// <summary>Density the drag delta is normalised to: on a screen of this many dots per inch the scale is 1.</summary>
    public const float ReferenceDpi = 200f;

    private readonly World world;
    private readonly Queue<(Kind Kind, Vector2 Point, float Value, Key Key)> pending = new();
    private readonly Queue<string> typed = new();
    private readonly HashSet<Key> down = [];
    private readonly List<Key> pressedThisFrame = [];
    private readonly System.Text.StringBuilder typedThisFrame = new();
    private readonly Queue<string> pendingDrops = new();
    private readonly List<string> droppedThisFrame = [];
    private BoxCollider? pressedVolume;
    private bool pressedNothing;
    private Vector2 pressPoint;
    private bool dragging;
    private float? densityScale;
    private Camera? camera;

    public InputSystem(World world) => this.world = world ?? throw new ArgumentNullException(nameof(world));

    private enum Kind
    {
        Down,
        Up,
        Move,
        Pinch,
        Wheel,
        KeyDown,
        KeyUp,
        Text,
    }

    /// <summary>Raised in the input phase for each key pressed since the last frame.</summary>
    public event Action<Key>? OnKeyPressed;

    /// <summary>
    /// Raised in the input phase for a tap on nothing: neither the interface nor a collision volume under the
    /// press and the release, and the pointer moved at most <see cref="EmptyTapSlop"/> pixels in between (no drag).
    /// </summary>
    public event Action<Vector2>? OnEmptyTap;

    /// <summary>How far, in window pixels, the pointer may move between press and release of a tap on nothing.</summary>
    public float EmptyTapSlop { get; set; } = 8f;

    /// <summary>The camera taps are picked through; by default the first active camera tagged "MainCamera", else the first active camera.</summary>
    public Camera? Camera
    {
        get => camera is { IsActiveAndEnabled: true } ? camera : FindCamera();
        set => camera = value;
    }

    /// <summary>Factor on the drag delta; by default <see cref="ReferenceDpi"/> over the screen's dots per inch (1 when unknown).</summary>
    public float DensityScale
    {
        get => densityScale ?? (world.Screen.Dpi > 0 ? ReferenceDpi / world.Screen.Dpi : 1f);
        set => densityScale = value;
    }

    /// <summary>Pinch scale of one wheel step forwards (spreading: the camera comes nearer).</summary>
    public float WheelPinchStep { get; set; } = 1.1f;

    public Vector2 PointerPosition { get; private set; }

    public bool IsPointerDown { get; private set; }

    /// <summary>This frame's drag, scaled, y upwards.</summary>
    public Vector2 DragDelta { get; private set; }

    /// <summary>This frame's pinch: finger spread now over the spread a frame ago; 1 without a pinch.</summary>
    public float PinchScale { get; private set; } = 1f;

    /// <summary>This frame's mouse wheel steps over the interface (positive: forwards); 0 without any. None of them pinches.</summary>
    public float WheelStepsOverUi { get; private set; }

    public IReadOnlyList<Key> KeysPressed => pressedThisFrame;

    /// <summary>
    /// The text field that takes the keyboard's text now; none when none does. Letter and navigation
    /// shortcuts stand aside while one is set, so that typing a name never toggles a setting.
    /// </summary>
    public object? TextFocus { get; set; }

    /// <summary>The text typed (or pasted) since the last frame, in the order it came; empty in a frame without any.</summary>
    public string TextTyped { get; private set; } = "";

    /// <summary>The paths of the files dropped onto the window since the last frame, in the order dropped.</summary>
    public IReadOnlyList<string> FilesDropped => droppedThisFrame;

    public bool IsKeyDown(Key key) => down.Contains(key);

    public bool WasKeyPressed(Key key) => pressedThisFrame.Contains(key);

    public void PointerDown(Vector2 screenPoint) => pending.Enqueue((Kind.Down, screenPoint, 0, Key.None));

    public void PointerUp(Vector2 screenPoint) => pending.Enqueue((Kind.Up, screenPoint, 0, Key.None));

    public void PointerMove(Vector2 screenPoint) => pending.Enqueue((Kind.Move, screenPoint, 0, Key.None));

    /// <summary>A pinch between two frames: new finger spread over the old one.</summary>
    public void Pinch(float scale)
    {
        if (!(scale > 0) || float.IsInfinity(scale))
        {
            throw new ArgumentOutOfRangeException(nameof(scale), scale, "A pinch scale must be positive.");
        }
        pending.Enqueue((Kind.Pinch, default, scale, Key.None));
    }

    /// <summary>Mouse wheel steps (positive: forwards) at the pointer: pinches over the scene, the interface's over it.</summary>
    public void Scroll(float steps)
    {
        if (!float.IsFinite(steps))
        {
            throw new ArgumentOutOfRangeException(nameof(steps), steps, "Wheel steps must be finite.");
        }
        pending.Enqueue((Kind.Wheel, default, steps, Key.None));
    }

    public void KeyDown(Key key) => pending.Enqueue((Kind.KeyDown, default, 0, key));

    public void KeyUp(Key key) => pending.Enqueue((Kind.KeyUp, default, 0, key));

    /// <summary>Text the keyboard produced (a character typed, with its layout and shift applied) or that was pasted.</summary>
    public void TypeText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length > 0)
        {
            typed.Enqueue(text);
            pending.Enqueue((Kind.Text, default, 0, Key.None));
        }
    }

    /// <summary>Files dropped onto the window, by their paths.</summary>
    public void DropFiles(IEnumerable<string> paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        foreach (var path in paths)
        {
            pendingDrops.Enqueue(path);
        }
    }

    /// <summary>The nearest collision volume under a screen point, through <see cref="Camera"/>.</summary>
    public RaycastHit? Pick(Vector2 screenPoint) =>
        Camera is { } c ? Picking.Raycast(world, c.ScreenPointToRay(screenPoint)) : null;

    /// <summary>Takes in the events reported since the last frame; the world calls this in its input phase.</summary>
    internal void Process()
    {
        var drag = Vector2.Zero;
        float pinch = 1f;
        float wheelOverUi = 0f;
        pressedThisFrame.Clear();
        typedThisFrame.Clear();
        droppedThisFrame.Clear();
        while (pendingDrops.TryDequeue(out var dropped))
        {
            droppedThisFrame.Add(dropped);
        }
        while (pending.TryDequeue(out var e))
        {
            switch (e.Kind)
            {
                case Kind.Move:
                    if (IsPointerDown && dragging)
                    {
                        drag += new Vector2(e.Point.X - PointerPosition.X, PointerPosition.Y - e.Point.Y);
                    }
                    PointerPosition = e.Point;
                    world.Ui.PointerMove(e.Point);
                    break;
                case Kind.Down:
                    PointerPosition = e.Point;
                    IsPointerDown = true;
                    world.Ui.PointerMove(e.Point);
                    bool caught = world.Ui.PointerDown(e.Point);
                    dragging = !caught;
                    pressedVolume = caught ? null : Pick(e.Point)?.Collider;
                    pressedNothing = !caught && pressedVolume == null;
                    pressPoint = e.Point;
                    break;
                case Kind.Up:
                    PointerPosition = e.Point;
                    IsPointerDown = false;
                    dragging = false;
                    if (!world.Ui.PointerUp(e.Point))
                    {
                        Release(e.Point);
                        if (pressedNothing && Vector2.Distance(pressPoint, e.Point) <= EmptyTapSlop && Pick(e.Point) == null)
                        {
                            OnEmptyTap?.Invoke(e.Point);
                        }
                    }
                    pressedVolume = null;
                    pressedNothing = false;
                    break;
                case Kind.Pinch:
                    pinch *= e.Value;
                    break;
                case Kind.Wheel:
                    if (world.Ui.IsPointerOverUi(PointerPosition))
                    {
                        wheelOverUi += e.Value;
                    }
                    else
                    {
                        pinch *= MathF.Pow(WheelPinchStep, e.Value);
                    }
                    break;
                case Kind.KeyDown:
                    if (down.Add(e.Key))
                    {
                        pressedThisFrame.Add(e.Key);
                        OnKeyPressed?.Invoke(e.Key);
                    }
                    break;
                case Kind.KeyUp:
                    down.Remove(e.Key);
                    break;
                case Kind.Text:
                    typedThisFrame.Append(typed.Dequeue());
                    break;
            }
        }
        TextTyped = typedThisFrame.ToString();
        DragDelta = drag * DensityScale;
        PinchScale = pinch;
        WheelStepsOverUi = wheelOverUi;
    }

    private void Release(Vector2 point)
    {
        var started = pressedVolume;
        if (started == null || !started.IsActiveAndEnabled || Pick(point)?.Collider != started)
        {
            return;
        }
        foreach (var handler in started.Owner.GetComponents<ITapHandler>().ToArray())
        {
            if (handler is Component { IsActiveAndEnabled: true })
            {
                handler.OnTap();
            }
        }
    }

    private Camera? FindCamera()
    {
        var cameras = world.FindComponents<Camera>().Where(c => c.IsActiveAndEnabled).ToList();
        return cameras.FirstOrDefault(c => c.Owner.Tag == "MainCamera") ?? cameras.FirstOrDefault();
    }
}
