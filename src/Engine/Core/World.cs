using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Scenes;
using Tumbleway.Engine.Timing;

namespace Tumbleway.Engine.Core;

/// <summary>
/// Every live object of one boot and the dispatch of their hooks. Objects and components added during a
/// phase join the next phase that starts after them; destruction is committed at the end of the frame.
/// </summary>
internal sealed class World
{
    readonly List<GameObject> roots = [];
    readonly List<Component> live = [];
    readonly List<Component> phase = [];
    readonly List<GameObject> destroyObjects = [];
    readonly List<Component> destroyComponents = [];

    public World(Host host, Scheduler scheduler)
    {
        Host = host;
        Scheduler = scheduler;
    }

    /// <summary>The boot this world belongs to: its physics, UI, drawing lists and devices.</summary>
    public Host Host { get; }
    public Scheduler Scheduler { get; }
    public Scene PersistentScene { get; } = new("DontDestroyOnLoad", -1);
    public Scene? ActiveScene { get; set; }
    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>Every live component, in the order it went live; destroyed ones leave at the end of the frame.</summary>
    public IReadOnlyList<Component> LiveComponents => live;

    public int RootIndexOf(GameObject o) => roots.IndexOf(o);

    public void AddRoot(GameObject o)
    {
        o.World = this;
        o.SetScene(ActiveScene);
        roots.Add(o);
    }

    /// <summary>Places a freshly built tree under a parent (or at the root) before it goes live.</summary>
    public void Place(GameObject o, Transform? parent, bool keepWorldPlacement, Transform original)
    {
        if (parent is null)
        {
            AddRoot(o);
            if (keepWorldPlacement) o.Transform.SetPositionAndRotation(original.Position, original.Rotation);
            return;
        }
        o.World = this;
        var local = (o.Transform.LocalPosition, o.Transform.LocalRotation, o.Transform.LocalScale);
        o.Transform.SetParent(parent, keepWorldPlacement: false);
        if (keepWorldPlacement) o.Transform.SetPositionAndRotation(original.Position, original.Rotation);
        else (o.Transform.LocalPosition, o.Transform.LocalRotation, o.Transform.LocalScale) = local;
    }

    /// <summary>Makes a built tree live: creation hooks, then enable hooks, parents before children.</summary>
    public void GoLive(GameObject root)
        => GoLive([root]);

    /// <summary>
    /// Makes built trees live together: every object of them is findable before the first creation hook runs,
    /// then the hooks run tree by tree, parents before children.
    /// </summary>
    public void GoLive(IReadOnlyList<GameObject> roots)
    {
        foreach (var root in roots) MarkLive(root);
        foreach (var root in roots) RefreshTree(root);
    }

    void MarkLive(GameObject o)
    {
        o.World = this;
        o.IsLive = true;
        live.AddRange(o.Components);
        foreach (var child in o.Transform.Children) MarkLive(child.GameObject);
    }

    /// <summary>A component added to a live object: its hooks run at once.</summary>
    public void AddLiveComponent(Component c)
    {
        live.Add(c);
        if (c.GameObject.ActiveInHierarchy) RefreshComponent(c);
    }

    /// <summary>Brings every component of the tree in line with its object's activity and its enabled flag.</summary>
    public void RefreshTree(GameObject o)
    {
        if (!o.IsLive) return;
        foreach (var c in o.Components.ToArray()) RefreshComponent(c);
        foreach (var child in o.Transform.Children.ToArray()) RefreshTree(child.GameObject);
    }

    public void RefreshComponent(Component c)
    {
        var owner = c.GameObject;
        if (!owner.IsLive || c.State.Destroyed) return;
        bool active = owner.ActiveInHierarchy;
        if (active && !c.State.Created)
        {
            c.State.Created = true;
            c.OnCreate();
        }
        bool on = active && c.Enabled && !c.State.Destroyed && owner.ActiveInHierarchy;
        if (on == c.State.EnableHookActive) return;
        c.State.EnableHookActive = on;
        if (on) c.OnEnable();
        else
        {
            c.OnDisable();
            if (!owner.ActiveInHierarchy) Scheduler.StopRoutinesOf(c);
        }
    }

    public void OnReparented(GameObject o)
    {
        if (o.Transform.Parent is null) { if (!roots.Contains(o)) { roots.Add(o); o.SetScene(ActiveScene); } }
        else roots.Remove(o);
    }

    public void RequestDestroy(GameObject o)
    {
        if (o.DestroyRequested || o.IsDestroyed) return;
        o.DestroyRequested = true;
        destroyObjects.Add(o);
    }

    public void RequestDestroy(Component c)
    {
        if (c.State.DestroyRequested || c.State.Destroyed) return;
        c.State.DestroyRequested = true;
        destroyComponents.Add(c);
    }

    /// <summary>Commits the destruction asked for during the frame.</summary>
    public void FlushDestroyed()
    {
        if (destroyObjects.Count == 0 && destroyComponents.Count == 0) return;
        while (destroyObjects.Count > 0 || destroyComponents.Count > 0)
        {
            var objects = destroyObjects.ToArray();
            var components = destroyComponents.ToArray();
            destroyObjects.Clear();
            destroyComponents.Clear();
            foreach (var c in components) DestroyComponent(c);
            foreach (var o in objects) DestroyNow(o);
        }
        live.RemoveAll(c => c.State.Destroyed);
    }

    /// <summary>Destroys every root of the scene at once (a scene load).</summary>
    public void DestroyScene(Scene scene)
    {
        foreach (var root in roots.Where(r => r.Scene == scene).ToArray()) DestroyNow(root);
        live.RemoveAll(c => c.State.Destroyed);
    }

    void DestroyNow(GameObject o)
    {
        if (o.IsDestroyed) return;
        var tree = new List<GameObject>();
        Collect(o, tree);
        foreach (var member in tree)
            foreach (var c in member.Components)
                if (c.State.EnableHookActive) { c.State.EnableHookActive = false; c.OnDisable(); }
        foreach (var member in tree)
        {
            foreach (var c in member.Components.ToArray()) Finish(c);
            member.IsDestroyed = true;
        }
        o.Transform.DetachFromParent();
        roots.Remove(o);
    }

    void DestroyComponent(Component c)
    {
        if (c.State.Destroyed) return;
        if (c.State.EnableHookActive) { c.State.EnableHookActive = false; c.OnDisable(); }
        Finish(c);
        c.GameObject.RemoveComponent(c);
    }

    void Finish(Component c)
    {
        if (c.State.Destroyed) return;
        c.State.Destroyed = true;
        Scheduler.StopAllOf(c);
        if (c.State.Created) c.OnDestroy();
    }

    static void Collect(GameObject o, List<GameObject> into)
    {
        into.Add(o);
        foreach (var child in o.Transform.Children) Collect(child.GameObject, into);
    }

    // The phases of a frame. Each runs over the components live when it starts.
    public void RunStarts()
    {
        foreach (var c in Snapshot())
        {
            if (!c.State.EnableHookActive || c.State.Started) continue;
            c.State.Started = true;
            c.OnStart();
        }
    }

    public void RunUpdates() => Run(static c => c.OnUpdate(), Hook.Update);
    public void RunLateUpdates() => Run(static c => c.OnLateUpdate(), Hook.LateUpdate);
    public void RunFixedSteps() => Run(static c => c.OnFixedStep(), Hook.FixedStep);

    void Run(Action<Component> hook, Hook which)
    {
        foreach (var c in Snapshot())
            if (c.State.EnableHookActive && c.State.Started && Hooks.Overrides(c.GetType(), which)) hook(c);
    }

    List<Component> Snapshot()
    {
        phase.Clear();
        phase.AddRange(live);
        return phase;
    }
}
