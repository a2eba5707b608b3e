using Trichroma.Engine.Audio;
using Trichroma.Engine.Input;
using Trichroma.Engine.Physics;
using Trichroma.Engine.Sequences;
using Trichroma.Engine.Time;
using Trichroma.Engine.Tweens;
using Trichroma.Engine.Ui;

namespace Trichroma.Engine.Scene;

/// <summary>
/// The scene: root objects, the frame clock and the frame loop.
///
/// One call of <see cref="Step"/> is one frame, in this fixed order: the clock advances; input
/// (<see cref="OnInput"/>, then <see cref="Input"/> takes in the reported events and delivers clicks and
/// taps); pending <see cref="Component.Start"/> calls; <see cref="Component.Update"/> of every active and
/// enabled component in creation order (rigid bodies move here); timed sequences; tweens
/// (<see cref="Tweens"/>, then <see cref="OnTweens"/>); <see cref="Component.LateUpdate"/>; end-of-frame
/// sequences. Drawing happens after the step, in the host.
/// </summary>
public sealed class World
{
    // The world whose code runs on this flow of control. It follows async calls and the threads and tasks
    // started from it, so worlds built side by side (tests in parallel) never see each other's services.
    private static readonly AsyncLocal<World?> Entered = new();

    private readonly List<SceneObject> roots = [];
    private readonly List<Component> live = [];
    private readonly List<Component> pendingStart = [];

    /// <param name="clock">The frame clock; a fresh one by default.</param>
    /// <param name="random">Random source of the world's shakes; a fixed seed by default, so runs repeat.</param>
    public World(FrameClock? clock = null, Random? random = null)
    {
        Clock = clock ?? new FrameClock();
        Sequences = new SequenceScheduler(Clock);
        Tweens = new TweenRunner(Clock, random);
        Ui = new UiSystem(this);
        Input = new InputSystem(this);
        Audio = new AudioSystem(Clock);
    }

    /// <summary>
    /// The world that is stepping, building or handling its objects' events on this flow of control, or the
    /// one the host or a test has <see cref="Enter">entered</see>; none outside any world.
    /// </summary>
    public static World? Current => Entered.Value;

    /// <summary>
    /// The services of the game that runs in this world (preferences, language, sound and the like); the game's
    /// scene builder installs them. The engine does not know their type: the game's static accessors read them
    /// through <see cref="Current"/>.
    /// </summary>
    public object? Services { get; set; }

    public FrameClock Clock { get; }

    public SequenceScheduler Sequences { get; }

    public TweenRunner Tweens { get; }

    /// <summary>The window the world is shown in; the host keeps its size and density up to date.</summary>
    public ScreenInfo Screen { get; } = new();

    public UiSystem Ui { get; }

    public InputSystem Input { get; }

    /// <summary>The device the world's audio sources play on; silent until the host sets one.</summary>
    public AudioSystem Audio { get; }

    /// <summary>Gravity, the board plane's height and the fixed step of the rigid bodies.</summary>
    public PhysicsSettings Physics { get; } = new();

    /// <summary>
    /// Whether materials draw their surface patterns (the marks that tell colours apart without colour).
    /// The materials are shared by every world, so the choice is the world's, not the material's.
    /// </summary>
    public bool SurfacePatternsShown { get; set; } = true;

    /// <summary>Runs first in each frame: the host feeds input here.</summary>
    public event Action? OnInput;

    /// <summary>Runs after the sequences, right after the world's own tweens have moved.</summary>
    public event Action? OnTweens;

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>
    /// Makes this world <see cref="Current"/> until the scope is disposed (the one before it comes back). The
    /// host enters its world for the whole run; a test enters the world it built. The world enters itself
    /// while it steps and while its components wake or are destroyed.
    /// </summary>
    public Scope Enter()
    {
        var previous = Entered.Value;
        Entered.Value = this;
        return new Scope(previous);
    }

    internal List<SceneObject> RootList => roots;

    internal int RootIndexOf(SceneObject o) => roots.IndexOf(o);

    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        if (parent != null)
        {
            if (parent.World != this)
            {
                throw new ArgumentException("The parent belongs to another world.", nameof(parent));
            }
            parent.AddChildForCopy(o);
        }
        else
        {
            roots.Add(o);
        }
        return o;
    }

    /// <summary>Every object of the scene, depth first from the roots in order.</summary>
    public IEnumerable<SceneObject> AllObjects() => roots.ToArray().SelectMany(r => r.SelfAndDescendants());

    /// <summary>The first active object with this name, or none.</summary>
    public SceneObject? Find(string name) => AllObjects().FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy);

    /// <summary>The first active object with this tag, or none.</summary>
    public SceneObject? FindWithTag(string tag) => AllObjects().FirstOrDefault(o => o.Tag == tag && o.ActiveInHierarchy);

    /// <summary>All active objects with this tag, in scene order.</summary>
    public IReadOnlyList<SceneObject> FindObjectsWithTag(string tag) =>
        AllObjects().Where(o => o.Tag == tag && o.ActiveInHierarchy).ToList();

    /// <summary>All components of a type on active objects, enabled or not, in scene order.</summary>
    public IReadOnlyList<T> FindComponents<T>() where T : class
    {
        // Asked several times a frame (the interface's draw order and hit tests): one walk, no query objects,
        // and an inactive object's whole subtree passed over, as none of it is active in the hierarchy.
        var found = new List<T>();
        var pending = new Stack<SceneObject>();
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            pending.Push(roots[i]);
        }
        while (pending.Count > 0)
        {
            var o = pending.Pop();
            if (!o.ActiveSelf || o.Destroyed)
            {
                continue;
            }
            foreach (var component in o.Components)
            {
                if (!component.Destroyed && component is T match)
                {
                    found.Add(match);
                }
            }
            for (int i = o.ChildCount - 1; i >= 0; i--)
            {
                pending.Push(o.GetChild(i));
            }
        }
        return found;
    }

    /// <summary>
    /// A deep copy of <paramref name="template"/>'s tree (names, tags, active flags, transforms, components),
    /// placed under <paramref name="parent"/> with the template's local transform.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null)
    {
        var map = new Dictionary<SceneObject, SceneObject>();
        var copy = CopyTree(template, parent, map);
        SceneObject? Remap(SceneObject? o) => o != null && map.TryGetValue(o, out var c) ? c : o;
        var added = new List<Component>();
        foreach (var (_, c) in map)
        {
            foreach (var component in c.Components)
            {
                component.OnInstantiated(Remap);
                added.Add(component);
            }
        }
        foreach (var component in added)
        {
            OnComponentAdded(component);
        }
        return copy;
    }

    private SceneObject CopyTree(SceneObject source, SceneObject? parent, Dictionary<SceneObject, SceneObject> map)
    {
        var copy = Create(source.Name, parent);
        map[source] = copy;
        copy.Tag = source.Tag;
        copy.SetActiveSelfForCopy(source.ActiveSelf);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        foreach (var component in source.Components)
        {
            if (!component.Destroyed)
            {
                copy.AddComponentForCopy(component.CloneUnattached());
            }
        }
        foreach (var child in source.Children)
        {
            CopyTree(child, copy, map);
        }
        return copy;
    }

    /// <summary>Destroys the object and its descendants at once: disabled, destroyed, detached.</summary>
    public void Destroy(SceneObject target)
    {
        if (target.Destroyed)
        {
            return;
        }
        using var entered = Enter();
        var all = target.SelfAndDescendants().ToList();
        foreach (var o in all)
        {
            foreach (var c in o.Components)
            {
                SetEnabledState(c, false);
            }
        }
        foreach (var o in all)
        {
            o.Destroyed = true;
            foreach (var c in o.Components)
            {
                c.Destroyed = true;
                Sequences.StopAll(c);
                c.OnDestroy();
            }
        }
        target.DetachForDestroy();
    }

    /// <summary>Runs one frame of <paramref name="realSeconds"/>.</summary>
    public void Step(float realSeconds)
    {
        using var entered = Enter();
        Clock.Advance(realSeconds);
        OnInput?.Invoke();
        Input.Process();

        var starting = pendingStart.ToArray();
        pendingStart.Clear();
        foreach (var c in starting)
        {
            if (!c.Destroyed && !c.Started && c.IsActiveAndEnabled)
            {
                c.Started = true;
                c.Start();
            }
            else if (!c.Destroyed && !c.Started)
            {
                pendingStart.Add(c);
            }
        }

        foreach (var c in SnapshotRunning())
        {
            if (c.IsActiveAndEnabled && c.Started)
            {
                c.Update();
            }
        }

        Sequences.StepFrame();
        Tweens.Step();
        OnTweens?.Invoke();

        foreach (var c in SnapshotRunning())
        {
            if (c.IsActiveAndEnabled && c.Started)
            {
                c.LateUpdate();
            }
        }

        Sequences.StepEndOfFrame();
        live.RemoveAll(c => c.Destroyed || c.Owner.Destroyed);
    }

    private Component[] SnapshotRunning() => live.ToArray();

    internal void OnComponentAdded(Component c)
    {
        live.Add(c);
        if (c.Owner.ActiveInHierarchy)
        {
            Wake(c);
        }
    }

    internal void OnComponentRemoved(Component c)
    {
        using var entered = Enter();
        SetEnabledState(c, false);
        c.Destroyed = true;
        Sequences.StopAll(c);
        c.OnDestroy();
        live.Remove(c);
    }

    internal void RefreshEnabled(Component c)
    {
        if (c.Owner.ActiveInHierarchy && !c.Awoken)
        {
            Wake(c);
            return;
        }
        SetEnabledState(c, c.IsActiveAndEnabled);
    }

    internal void OnHierarchyActiveChanged(SceneObject root)
    {
        using var entered = Enter();
        foreach (var o in root.SelfAndDescendants())
        {
            bool active = o.ActiveInHierarchy;
            foreach (var c in o.Components.ToArray())
            {
                if (active && !c.Awoken)
                {
                    Wake(c);
                }
                else
                {
                    SetEnabledState(c, c.IsActiveAndEnabled);
                }
                if (!active)
                {
                    // An object that leaves the active hierarchy loses its running sequences.
                    Sequences.StopAll(c);
                }
            }
        }
    }

    private void Wake(Component c)
    {
        using var entered = Enter();
        c.Awoken = true;
        c.Awake();
        SetEnabledState(c, c.IsActiveAndEnabled);
        if (!c.Started && !pendingStart.Contains(c))
        {
            pendingStart.Add(c);
        }
    }

    private static void SetEnabledState(Component c, bool on)
    {
        if (on && !c.EnabledCalled && c.Awoken)
        {
            c.EnabledCalled = true;
            c.OnEnable();
        }
        else if (!on && c.EnabledCalled)
        {
            c.EnabledCalled = false;
            c.OnDisable();
        }
    }

    /// <summary>The time a world is <see cref="Current"/>; disposing it brings back the world entered before.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly World? previous;

        internal Scope(World? previous) => this.previous = previous;

        public void Dispose() => Entered.Value = previous;
    }
}
