namespace Tallyrun.Runtime;

/// <summary>
/// An entity of the world: a name, a tag, a layer, an own active flag, a parent and ordered children,
/// a transform and any number of components. Made through <see cref="GameRuntime.CreateObject"/> or a template.
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Component> components = new();
    internal readonly List<SceneObject> children = new();
    internal SceneObject? parent;
    internal bool activeSelf = true;
    internal bool activeInHierarchy;
    internal bool inWorld;
    internal bool pending;
    internal bool destroyed;
    internal bool destroyQueued;
    internal bool keepAcrossScenes;
    internal int rootIndex = -1;
    private int layer;

    public GameRuntime Runtime { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value) return;
            layer = value;
            // Physics keeps each collider's layer in its broad phase.
            if (Transform.colliders != 0) Runtime.Physics.ObjectChanged(this);
        }
    }

    public Transform Transform { get; }

    /// <summary>Unique while the runtime lives; never reused.</summary>
    public int InstanceId { get; }

    internal SceneObject(GameRuntime runtime, string name, int id)
    {
        Runtime = runtime;
        Name = name;
        InstanceId = id;
        Transform = new Transform(this);
    }

    public SceneObject? Parent => parent;
    public IReadOnlyList<SceneObject> Children => children;
    public int ChildCount => children.Count;
    public SceneObject GetChild(int index) => children[index];
    public IReadOnlyList<Component> Components => components;

    /// <summary>The own active flag, whatever the ancestors say.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active and every ancestor active: only then does the object take part in play.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    public bool IsDestroyed => destroyed;

    public string LayerName => Runtime.Layers.NameOf(Layer);

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public int SiblingIndex
    {
        get => parent != null ? parent.children.IndexOf(this) : Runtime.World.roots.IndexOf(this);
        set
        {
            var list = parent != null ? parent.children : Runtime.World.roots;
            int at = list.IndexOf(this);
            if (at < 0) return;
            list.RemoveAt(at);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetActive(bool value)
    {
        if (destroyed || activeSelf == value) return;
        activeSelf = value;
        Runtime.World.RefreshActivity(this);
    }

    /// <summary>Marks a top-level object (and so its children) to survive scene loads.</summary>
    public void KeepAcrossScenes()
    {
        var root = this;
        while (root.parent != null) root = root.parent;
        root.keepAcrossScenes = true;
    }

    public bool KeptAcrossScenes
    {
        get
        {
            var root = this;
            while (root.parent != null) root = root.parent;
            return root.keepAcrossScenes;
        }
    }

    /// <summary>Re-parents; with <paramref name="keepWorld"/> the world position, rotation and scale stay put.</summary>
    public void SetParent(SceneObject? newParent, bool keepWorld = true)
    {
        if (destroyed || newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{newParent!.Name}'.");
        Runtime.World.Reparent(this, newParent, keepWorld);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        if (destroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        if (component.Owner != null) throw new InvalidOperationException("A component belongs to one object.");
        component.Owner = this;
        component.hooks = HookCache.For(component.GetType());
        component.tickOrder = HookCache.OrderOf(component.GetType());
        components.Add(component);
        Runtime.World.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t) into.Add(t);
    }

    /// <summary>First match on this object or below, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(into);
        for (int i = 0; i < children.Count; i++) children[i].GetComponentsInChildren(into, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>First match on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var o = this; o != null; o = o.parent)
        {
            if (!includeInactive && !o.activeInHierarchy) continue;
            var found = o.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Direct child with this name, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        for (int i = 0; i < children.Count; i++)
            if (children[i].Name == name) return children[i];
        return null;
    }

    /// <summary>Calls the named operation (taking nothing, or one integer) on every live component of this object.</summary>
    public void SendMessage(string operation, int? argument = null)
    {
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.live) continue;
            MessageCache.Invoke(c, operation, argument);
        }
    }

    internal void RefreshComponent(Component c) => Runtime.World.RefreshComponent(c);

    public override string ToString() => Name;
}
