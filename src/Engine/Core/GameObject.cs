using Tumbleway.Engine.Content;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Scenes;

namespace Tumbleway.Engine.Core;

/// <summary>
/// A named object in a scene with a transform and components. Objects made with the public constructor
/// join the running host's active scene, active, at once; objects read from content or cloned from a
/// template become live only when their whole tree is built.
/// </summary>
public sealed partial class GameObject
{
    readonly List<Component> components = [];
    bool activeSelf = true;
    Scene? scene;

    public GameObject(string name = "GameObject") : this(name, CurrentWorld)
    {
        World!.AddRoot(this);
        World.GoLive(this);
    }

    /// <summary>A detached object, not yet in any world (content being built, or a template).</summary>
    internal GameObject(string name, World? world)
    {
        Name = name;
        World = world;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }

    /// <summary>The scene the object belongs to: its root's scene, or the persistent scene once marked persistent.</summary>
    public Scene? Scene => Root.scene;

    internal World? World { get; set; }

    /// <summary>The world of the host running on this thread: where new objects and copies go, and where look-ups search.</summary>
    static World CurrentWorld => Host.Require().World;
    internal bool IsLive { get; set; }
    internal bool DestroyRequested { get; set; }
    public bool IsDestroyed { get; internal set; }

    internal GameObject Root => Transform.Parent is null ? this : Transform.Parent.GameObject.Root;
    internal void SetScene(Scene? value) => scene = value;
    internal IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and under active parents, and live in the world.</summary>
    public bool ActiveInHierarchy => IsLive && activeSelf && !IsDestroyed && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);

    /// <summary>Activates or deactivates the object; enable and disable hooks cascade through active children.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        World?.RefreshTree(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) =>
        AddComponent((Component)(Activator.CreateInstance(type) ?? throw new ArgumentException($"Cannot create {type.Name}.")));

    internal Component AddComponent(Component component)
    {
        component.Attach(this);
        components.Add(component);
        if (IsLive) World!.AddLiveComponent(component);
        return component;
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T match && !c.State.Destroyed) return match;
        return null;
    }

    public Component? GetComponent(Type type) => components.FirstOrDefault(c => type.IsInstanceOfType(c) && !c.State.Destroyed);

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class => components.Where(c => !c.State.Destroyed).OfType<T>().ToArray();

    /// <summary>The first component of the type on this object or its descendants, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && IsLive) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found.ToArray();
    }

    void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && IsLive) return;
        found.AddRange(GetComponents<T>());
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(found, includeInactive);
    }

    /// <summary>The first component of the type on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Keeps the object (a root) through every scene load from now on.</summary>
    public void MarkPersistent()
    {
        var root = Root;
        root.scene = World?.PersistentScene;
    }

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public static void Destroy(GameObject target) => target.World?.RequestDestroy(target);

    /// <summary>Removes the component at the end of this frame.</summary>
    public static void Destroy(Component target) => target.GameObject.World?.RequestDestroy(target);

    /// <summary>Creates a live copy of <paramref name="original"/> and its children, remapping references inside the copy.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool keepWorldPlacement = false)
    {
        var world = CurrentWorld;
        var copy = Cloner.Clone(original, world);
        world.Place(copy, parent, keepWorldPlacement, original.Transform);
        world.GoLive(copy);
        return copy;
    }

    /// <summary>Creates a live object tree from a template, optionally under a parent.</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null, bool keepWorldPlacement = false) =>
        Instantiate(template.Root, parent, keepWorldPlacement);

    internal void OnParentChanged(bool wasActive)
    {
        if (!IsLive) return;
        World!.OnReparented(this);
        if (wasActive != ActiveInHierarchy) World.RefreshTree(this);
    }

    public override string ToString() => Name;
}
