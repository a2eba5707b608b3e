namespace Trichroma.Engine.Scene;

/// <summary>
/// A node of the scene: a name, a tag, an active flag, a parent, ordered children, components and a
/// transform. Objects are made by <see cref="World.Create"/> or <see cref="World.Instantiate"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];
    private bool activeSelf = true;

    internal SceneObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "";

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => children;

    public int ChildCount => children.Count;

    public IReadOnlyList<Component> Components => components;

    public bool Destroyed { get; internal set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeSelf && !Destroyed && (Parent == null || Parent.ActiveInHierarchy);

    /// <summary>Position among the parent's children (or among the world's roots).</summary>
    public int SiblingIndex
    {
        get => Parent != null ? Parent.children.IndexOf(this) : World.RootIndexOf(this);
        set
        {
            var list = Parent != null ? Parent.children : World.RootList;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public SceneObject GetChild(int index) => children[index];

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        if (wasActive != ActiveInHierarchy)
        {
            World.OnHierarchyActiveChanged(this);
        }
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (none: to the roots), appended as the last child.
    /// With <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.
    /// </summary>
    public void SetParent(SceneObject? parent, bool worldPositionStays = false)
    {
        if (parent == Parent)
        {
            return;
        }
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
            }
        }
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var scale = Transform.LossyScale;
        bool wasActive = ActiveInHierarchy;

        if (Parent != null)
        {
            Parent.children.Remove(this);
        }
        else
        {
            World.RootList.Remove(this);
        }
        Parent = parent;
        if (parent != null)
        {
            parent.children.Add(this);
        }
        else
        {
            World.RootList.Add(this);
        }

        if (worldPositionStays)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
            var parentScale = parent?.Transform.LossyScale ?? System.Numerics.Vector3.One;
            Transform.LocalScale = new System.Numerics.Vector3(
                SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
        }
        if (wasActive != ActiveInHierarchy)
        {
            World.OnHierarchyActiveChanged(this);
        }
    }

    private static float SafeDivide(float a, float b) => b == 0 ? a : a / b;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches an already constructed component (for components that take constructor arguments).</summary>
    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.Attach(this);
        components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.Destroyed)
            {
                return t;
            }
        }
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class => components.Where(c => !c.Destroyed).OfType<T>();

    /// <summary>Components of this object and all its descendants, depth first, in child order.</summary>
    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in SelfAndDescendants())
        {
            if (!includeInactive && !o.ActiveInHierarchy)
            {
                continue;
            }
            foreach (var c in o.GetComponents<T>())
            {
                yield return c;
            }
        }
    }

    public void RemoveComponent(Component component)
    {
        if (components.Remove(component))
        {
            World.OnComponentRemoved(component);
        }
    }

    /// <summary>The first descendant (depth first) with the given name, active or not.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var o in SelfAndDescendants())
        {
            if (o != this && o.Name == name)
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>
    /// This object and its descendants, depth first in child order. An object's children are taken as they
    /// stand when the walk reaches them, so the walk may change the scene as it goes.
    /// </summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        var pending = new Stack<SceneObject>();
        pending.Push(this);
        while (pending.Count > 0)
        {
            var o = pending.Pop();
            yield return o;
            for (int i = o.children.Count - 1; i >= 0; i--)
            {
                pending.Push(o.children[i]);
            }
        }
    }

    internal void DetachForDestroy()
    {
        if (Parent != null)
        {
            Parent.children.Remove(this);
        }
        else
        {
            World.RootList.Remove(this);
        }
        Parent = null;
    }

    internal void AddChildForCopy(SceneObject child)
    {
        child.Parent = this;
        children.Add(child);
    }

    internal void SetActiveSelfForCopy(bool value) => activeSelf = value;

    internal void AddComponentForCopy(Component component)
    {
        component.Attach(this);
        components.Add(component);
    }

    public override string ToString() => Name;
}
