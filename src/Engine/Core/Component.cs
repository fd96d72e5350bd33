using Tumbleway.Engine.Physics;

namespace Tumbleway.Engine.Core;

/// <summary>
/// A piece of behaviour or data on a game object. Every hook is optional; the host calls them in this order:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when the object first becomes active in the hierarchy (even if this component is disabled).</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled on an active object; <see cref="OnDisable"/> when it stops being so.</item>
/// <item><see cref="OnStart"/> once, at the start phase of the first frame in which the component is enabled, before its first <see cref="OnUpdate"/>.</item>
/// <item>Each frame: <see cref="OnFixedStep"/> for every fixed step (then physics and trigger calls), <see cref="OnUpdate"/>, delayed calls and routines, <see cref="OnLateUpdate"/>.</item>
/// <item><see cref="OnDestroy"/> at the end of the frame in which the component or its object was destroyed (after <see cref="OnDisable"/>), only if <see cref="OnCreate"/> ran.</item>
/// </list>
/// Trigger hooks run after the physics step, on both objects of an overlap, with the other collider.
/// </summary>
public abstract class Component
{
    bool enabled = true;
    GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object.");

    /// <summary>The boot whose world holds this component's object; only live objects have one.</summary>
    internal Hosting.Host Host => GameObject.World?.Host ?? throw new InvalidOperationException($"{GetType().Name} on {Name} is not in a running world.");
    public Transform Transform => GameObject.Transform;
    public string Tag => GameObject.Tag;
    public string Name => GameObject.Name;

    /// <summary>A disabled component gets no enable, start or frame hooks; set it in content with "enabled": false.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            gameObject?.World?.RefreshComponent(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => State.EnableHookActive;

    /// <summary>True once the component or its object has been destroyed (at the end of the frame that asked for it).</summary>
    public bool IsDestroyed => State.Destroyed;

    internal LifeState State;
    internal struct LifeState
    {
        public bool Created, Started, EnableHookActive, DestroyRequested, Destroyed;
    }

    internal void Attach(GameObject owner) => gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnFixedStep() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    public override string ToString() => gameObject is null ? GetType().Name : $"{gameObject.Name} ({GetType().Name})";
}
