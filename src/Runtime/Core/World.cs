namespace Tallyrun.Runtime;

/// <summary>
/// Every scene object of one runtime, the activation rules through the hierarchy, and the lists the frame
/// loop walks. Creation and activation of objects built in a batch (a scene load or a template copy) wait
/// until the batch ends and then run in hierarchy order.
/// </summary>
public sealed class World
{
    internal readonly List<SceneObject> roots = new();
    internal readonly HookList ticks = new(HookMask.Tick);
    internal readonly HookList lateTicks = new(HookMask.LateTick);
    internal readonly HookList physicsTicks = new(HookMask.PhysicsTick);
    private readonly List<Component> awaitingStart = new();
    private readonly List<Component> startBuffer = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<SceneObject> batchRoots = new();
    private readonly Stack<List<Component>> activationLists = new();
    private readonly GameRuntime runtime;
    private int batchDepth;
    private int nextId = 1;


    internal World(GameRuntime runtime) => this.runtime = runtime;

    public IReadOnlyList<SceneObject> Roots => roots;

    public int ObjectCount { get; private set; }

    /// <summary>Objects made since the world began, destroyed ones included.</summary>
    public int ObjectsCreated => nextId - 1;

    internal SceneObject Create(string name, SceneObject? parent)
    {
        var o = new SceneObject(runtime, name, nextId++);
        ObjectCount++;
        o.inWorld = true;
        o.pending = batchDepth > 0;
        if (parent != null)
        {
            o.parent = parent;
            o.Transform.parent = parent.Transform;
            parent.children.Add(o);
            parent.Transform.AddChild(o.Transform);
            o.activeInHierarchy = !o.pending && parent.activeInHierarchy;
        }
        else
        {
            roots.Add(o);
            o.activeInHierarchy = !o.pending;
        }
        if (o.pending && (parent == null || !parent.pending)) batchRoots.Add(o);
        return o;
    }

    /// <summary>Holds back creation and activation until the matching <see cref="EndBatch"/>.</summary>
    internal void BeginBatch() => batchDepth++;

    internal void EndBatch()
    {
        if (--batchDepth > 0) return;
        var built = batchRoots.ToArray();
        batchRoots.Clear();
        // First every object of the batch learns whether it is live, then creation runs for all, then activation:
        // a component's creation may look at any other object built with it.
        for (int i = 0; i < built.Length; i++)
        {
            if (built[i].destroyed) continue;
            ClearPending(built[i]);
            SetHierarchyFlags(built[i], built[i].parent == null || built[i].parent!.activeInHierarchy);
        }
        var order = new List<Component>();
        for (int i = 0; i < built.Length; i++) CollectLive(built[i], order);
        for (int i = 0; i < order.Count; i++)
        {
            var c = order[i];
            if (!c.created && c.Owner.activeInHierarchy && !c.Owner.destroyed)
            {
                c.created = true;
                c.OnCreate();
            }
        }
        for (int i = 0; i < order.Count; i++)
        {
            var c = order[i];
            if (c.created && !c.live && c.enabled && c.Owner.activeInHierarchy && !c.Owner.destroyed) GoLive(c);
        }
    }

    private static void ClearPending(SceneObject o)
    {
        o.pending = false;
        for (int i = 0; i < o.children.Count; i++) ClearPending(o.children[i]);
    }

    private static void SetHierarchyFlags(SceneObject o, bool parentActive)
    {
        o.activeInHierarchy = parentActive && o.activeSelf;
        for (int i = 0; i < o.children.Count; i++) SetHierarchyFlags(o.children[i], o.activeInHierarchy);
    }

    private static void CollectLive(SceneObject o, List<Component> into)
    {
        if (!o.activeInHierarchy) return;
        into.AddRange(o.components);
        for (int i = 0; i < o.children.Count; i++) CollectLive(o.children[i], into);
    }

    internal bool InBatch => batchDepth > 0;

    internal void ComponentAdded(Component c)
    {
        runtime.Physics.ComponentAdded(c.Owner, c);
        if (c.Owner.pending || !c.Owner.activeInHierarchy) return;
        c.created = true;
        c.OnCreate();
        if (c.enabled && c.Owner.activeInHierarchy && !c.live && !c.Owner.destroyed) GoLive(c);
    }

    internal void RefreshComponent(Component c)
    {
        if (c.Owner.pending) return;
        bool shouldLive = c.enabled && c.Owner.activeInHierarchy && !c.Owner.destroyed;
        if (shouldLive && !c.live)
        {
            if (!c.created) { c.created = true; c.OnCreate(); }
            if (c.enabled && c.Owner.activeInHierarchy && !c.live) GoLive(c);
        }
        else if (!shouldLive && c.live) GoDead(c);
    }

    internal void RefreshActivity(SceneObject o)
    {
        if (o.pending) return;
        bool parentActive = o.parent == null || o.parent.activeInHierarchy;
        bool now = parentActive && o.activeSelf;
        if (now == o.activeInHierarchy) return;
        if (now) Activate(o);
        else Deactivate(o);
    }

    private void Activate(SceneObject root)
    {
        // Flags first for the whole subtree so creation handlers see a consistent hierarchy.
        SetHierarchyFlags(root, true);
        // Pooled objects are shown all the time (footsteps, hits); a handler may show another object meanwhile.
        var order = activationLists.Count > 0 ? activationLists.Pop() : new List<Component>();
        try
        {
            CollectLive(root, order);
            for (int i = 0; i < order.Count; i++)
            {
                var c = order[i];
                if (!c.created && c.Owner.activeInHierarchy && !c.Owner.destroyed) { c.created = true; c.OnCreate(); }
            }
            for (int i = 0; i < order.Count; i++)
            {
                var c = order[i];
                if (c.created && !c.live && c.enabled && c.Owner.activeInHierarchy && !c.Owner.destroyed) GoLive(c);
            }
        }
        finally
        {
            order.Clear();
            activationLists.Push(order);
        }
    }


    private void Deactivate(SceneObject o)
    {
        if (!o.activeInHierarchy) return;
        o.activeInHierarchy = false;
        runtime.Sequences.StopAllOn(o);
        for (int i = 0; i < o.components.Count; i++)
        {
            var c = o.components[i];
            if (c.live) GoDead(c);
        }
        for (int i = 0; i < o.children.Count; i++)
            if (o.children[i].activeInHierarchy) Deactivate(o.children[i]);
    }

    private void GoLive(Component c)
    {
        c.live = true;
        if ((c.hooks & HookMask.Tick) != 0) ticks.Join(c);
        if ((c.hooks & HookMask.LateTick) != 0) lateTicks.Join(c);
        if ((c.hooks & HookMask.PhysicsTick) != 0) physicsTicks.Join(c);
        if (!c.started) awaitingStart.Add(c);
        runtime.Subsystems.WentLive(c);
        c.OnActivate();
    }

    private void GoDead(Component c)
    {
        c.live = false;
        ticks.Leave(c);
        lateTicks.Leave(c);
        physicsTicks.Leave(c);
        runtime.Sequences.StopAll(c);
        runtime.Subsystems.Left(c);
        c.OnDeactivate();
    }

    /// <summary>Runs "before first tick" for every live component that has not had it yet, in the order they went live.</summary>
    internal void RunStarts()
    {
        while (awaitingStart.Count > 0)
        {
            startBuffer.AddRange(awaitingStart);
            awaitingStart.Clear();
            for (int i = 0; i < startBuffer.Count; i++)
            {
                var c = startBuffer[i];
                if (c.started || !c.live) continue;
                c.started = true;
                c.OnStart();
            }
            startBuffer.Clear();
        }
    }

    internal void Reparent(SceneObject o, SceneObject? newParent, bool keepWorld)
    {
        var pos = o.Transform.Position;
        var rot = o.Transform.Rotation;
        var scale = o.Transform.LossyScale;
        if (o.parent != null) Unlink(o);
        else roots.Remove(o);
        o.parent = newParent;
        o.Transform.parent = newParent?.Transform;
        if (newParent != null)
        {
            newParent.children.Add(o);
            newParent.Transform.AddChild(o.Transform);
        }
        else roots.Add(o);
        runtime.Physics.OwnersChanged(o);
        o.Transform.MarkDirty();
        if (keepWorld)
        {
            o.Transform.Position = pos;
            o.Transform.Rotation = rot;
            if (newParent == null) o.Transform.LocalScale = scale;
            else
            {
                var ps = newParent.Transform.LossyScale;
                o.Transform.LocalScale = new System.Numerics.Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            }
        }
        RefreshActivity(o);
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Destruction waits for the end of the frame, like every other change to the world's structure.</summary>
    internal void QueueDestroy(SceneObject o)
    {
        if (o.destroyed || o.destroyQueued) return;
        o.destroyQueued = true;
        destroyQueue.Add(o);
    }

    internal void FlushDestroyed()
    {
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    internal void DestroyNow(SceneObject o)
    {
        if (o.destroyed) return;
        Deactivate(o);
        MarkDestroyed(o);
        if (o.parent != null) Unlink(o);
        else roots.Remove(o);
        o.parent = null;
        o.Transform.parent = null;
        CutParentLinks(o);
    }

    /// <summary>
    /// Cuts the links up to the parents inside a destroyed subtree. Something outside may keep one of its objects (a
    /// pool that outlives scenes, a field not yet cleared): able to reach its parent it would keep the whole old
    /// scene alive. What lies below a kept object stays readable, for reports made after its scene has gone.
    /// </summary>
    private static void CutParentLinks(SceneObject o)
    {
        for (int i = 0; i < o.children.Count; i++)
        {
            var child = o.children[i];
            CutParentLinks(child);
            child.parent = null;
            child.Transform.parent = null;
        }
    }

    private static void Unlink(SceneObject o)
    {
        o.parent!.children.Remove(o);
        o.parent.Transform.RemoveChild(o.Transform);
    }

    private void MarkDestroyed(SceneObject o)
    {
        for (int i = 0; i < o.children.Count; i++) MarkDestroyed(o.children[i]);
        o.destroyed = true;
        o.inWorld = false;
        ObjectCount--;
        for (int i = 0; i < o.components.Count; i++) o.components[i].OnDestroyed();
    }

    /// <summary>Destroys every top-level object not marked to survive scene loads.</summary>
    internal void DestroyScene()
    {
        var doomed = new List<SceneObject>();
        for (int i = 0; i < roots.Count; i++)
            if (!roots[i].keepAcrossScenes) doomed.Add(roots[i]);
        for (int i = 0; i < doomed.Count; i++) DestroyNow(doomed[i]);
    }

    /// <summary>Depth-first walk over every object, for scene-wide look-ups and the renderer.</summary>
    public void Visit<TState>(ref TState state, VisitAction<TState> visit, bool includeInactive = false)
    {
        for (int i = 0; i < roots.Count; i++) VisitTree(roots[i], ref state, visit, includeInactive);
    }

    private static void VisitTree<TState>(SceneObject o, ref TState state, VisitAction<TState> visit, bool includeInactive)
    {
        if (!includeInactive && !o.activeInHierarchy) return;
        visit(o, ref state);
        for (int i = 0; i < o.children.Count; i++) VisitTree(o.children[i], ref state, visit, includeInactive);
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void FindComponents<T>(List<T> into, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(into, includeInactive);
    }

    public SceneObject? FindObject(string name)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindIn(roots[i], name);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject o, string name)
    {
        if (!o.activeInHierarchy) return null;
        if (o.Name == name) return o;
        for (int i = 0; i < o.children.Count; i++)
        {
            var f = FindIn(o.children[i], name);
            if (f != null) return f;
        }
        return null;
    }
}

public delegate void VisitAction<TState>(SceneObject obj, ref TState state);
