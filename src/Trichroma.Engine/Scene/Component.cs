using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Trichroma.Engine.Sequences;

namespace Trichroma.Engine.Scene;

/// <summary>
/// Behaviour attached to a scene object.
///
/// Lifecycle, in this order: <see cref="Awake"/> once, when the component first sits on an object that is
/// active in the hierarchy (at once for an object already active); <see cref="OnEnable"/> each time it
/// becomes active and enabled; <see cref="Start"/> once, at the start of the next frame step before its
/// first <see cref="Update"/>; then every frame <see cref="Update"/> and, after all updates, sequences and
/// tweens, <see cref="LateUpdate"/>; <see cref="OnDisable"/> when it stops being active and enabled;
/// <see cref="OnDestroy"/> once when its object is destroyed. A component added during a frame joins the
/// frame loop from the next frame on.
/// </summary>
/// <remarks>
/// Copies drop their event subscriptions, found by reflection over the fields of every class in the
/// component's hierarchy; the annotation keeps those fields in a trimmed or ahead-of-time build.
/// </remarks>
[DynamicallyAccessedMembers(ComponentFields)]
public abstract class Component
{
    private const DynamicallyAccessedMemberTypes ComponentFields = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    private static readonly Dictionary<Type, FieldInfo[]> DelegateFields = [];

    private bool enabled = true;
    private SceneObject? owner;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool Destroyed { get; set; }

    /// <summary>Whether <see cref="OnEnable"/> has run without a matching <see cref="OnDisable"/>.</summary>
    internal bool EnabledCalled { get; set; }

    public SceneObject Owner => owner ?? throw new InvalidOperationException("The component is not attached to a scene object.");

    public Transform Transform => Owner.Transform;

    public World World => Owner.World;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            owner?.World.RefreshEnabled(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !Destroyed && owner is { ActiveInHierarchy: true };

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Called on the copy after <see cref="SceneObject"/> instantiation, with a map from the template's
    /// objects to their copies, so that references inside the copied tree can be pointed at the copies.
    /// </summary>
    protected internal virtual void OnInstantiated(Func<SceneObject?, SceneObject?> remap) { }

    /// <summary>Starts a timed sequence owned by this component; it runs at once up to its first wait.</summary>
    public Sequence StartSequence(IEnumerator routine) => World.Sequences.Start(this, routine);

    public void StopSequence(Sequence? sequence)
    {
        if (sequence != null)
        {
            World.Sequences.Stop(sequence);
        }
    }

    public void StopAllSequences()
    {
        if (owner != null)
        {
            World.Sequences.StopAll(this);
        }
    }

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delaySeconds"/> of scaled time.</summary>
    public Sequence Invoke(Action action, float delaySeconds) => StartSequence(Delayed(action, delaySeconds));

    private static IEnumerator Delayed(Action action, float delaySeconds)
    {
        yield return new WaitForSeconds(delaySeconds);
        action();
    }

    internal void Attach(SceneObject target) => owner = target;

    /// <summary>A field-by-field copy for instantiation; event subscriptions are not copied.</summary>
    internal Component CloneUnattached()
    {
        var copy = (Component)MemberwiseClone();
        copy.owner = null;
        copy.Awoken = false;
        copy.Started = false;
        copy.Destroyed = false;
        copy.EnabledCalled = false;
        foreach (var field in DelegateFieldsOf(GetType()))
        {
            field.SetValue(copy, null);
        }
        return copy;
    }

    private static FieldInfo[] DelegateFieldsOf([DynamicallyAccessedMembers(ComponentFields)] Type type)
    {
        lock (DelegateFields)
        {
            if (!DelegateFields.TryGetValue(type, out var fields))
            {
                var found = new List<FieldInfo>();
                for (Type? t = type; t != null && t != typeof(Component); t = BaseOf(t))
                {
                    found.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                        .Where(f => typeof(Delegate).IsAssignableFrom(f.FieldType)));
                }
                fields = [.. found];
                DelegateFields[type] = fields;
            }
            return fields;
        }
    }

    /// <summary>
    /// The base class of a component class. It is a component class too (the walk stops at
    /// <see cref="Component"/>), so the annotation on <see cref="Component"/> has kept its fields as well.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2073", Justification = "Every class between a component class and Component is itself annotated through Component.")]
    [return: DynamicallyAccessedMembers(ComponentFields)]
    private static Type? BaseOf([DynamicallyAccessedMembers(ComponentFields)] Type type) => type.BaseType;
}
