using System.Reflection;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Logging;
using Tumbleway.Engine.Timing;

namespace Tumbleway.Engine.Animation;

/// <summary>A named state of an animator: the clip it plays and, for a clip that does not loop, the state that follows its end.</summary>
[Serializable]
public sealed class AnimatorState
{
    public string name = "";
    public AnimationClip? clip;

    /// <summary>The state to go to when the clip has played to its end; empty keeps the last pose.</summary>
    public string next = "";
}

/// <summary>
/// Plays keyframed clips on its object and children, in scaled time times <see cref="Speed"/>. Starts in the
/// first state; events of a clip call methods by name on the components of the animator's own object.
/// </summary>
public sealed class Animator : Component
{
    public List<AnimatorState> states = [];

    /// <summary>Playback speed: 1 is the clip's own pace, 0 holds the pose.</summary>
    public float Speed { get; set; } = 1f;

    AnimatorState? current;
    float time;

    // The component, method and arguments each event calls, found once: an obstacle's clip fires its events every loop.
    readonly Dictionary<AnimationEvent, (Component Target, MethodInfo Method, object?[] Arguments)> calls = new(ReferenceEqualityComparer.Instance);

    /// <summary>The name of the state playing now ("" before any).</summary>
    public string CurrentStateName => current?.name ?? "";

    /// <summary>Seconds into the current state's clip.</summary>
    public float StateTime => time;

    protected internal override void OnCreate()
    {
        if (states.Count > 0) Enter(states[0]);
    }

    /// <summary>Plays the named state from its start; an unknown name logs an error and changes nothing.</summary>
    public void Play(string stateName)
    {
        var state = states.FirstOrDefault(s => s.name == stateName);
        if (state is null)
        {
            Log.Error($"{this}: there is no animation state \"{stateName}\".");
            return;
        }
        Enter(state);
    }

    protected internal override void OnUpdate() => Advance(Time.DeltaTime * Speed);

    void Enter(AnimatorState state)
    {
        current = state;
        time = 0;
        Pose();
    }

    void Advance(float dt)
    {
        if (current?.clip is not { } clip || dt <= 0) return;
        float before = time;
        time += dt;
        FireEvents(clip, before, Math.Min(time, clip.Length));
        if (time < clip.Length)
        {
            Pose();
            return;
        }
        if (clip.Loop)
        {
            time %= clip.Length;
            FireEvents(clip, -1, time);
            Pose();
            return;
        }
        time = clip.Length;
        Pose();
        var next = states.FirstOrDefault(s => s.name == current.next);
        if (next is not null) Enter(next);
    }

    void Pose()
    {
        if (current?.clip is not { } clip) return;
        foreach (var curve in clip.Curves)
        {
            var target = curve.Path.Length == 0 ? Transform : Transform.Find(curve.Path);
            if (target is null) continue;
            var value = curve.Evaluate(time);
            switch (curve.Property)
            {
                case AnimatedProperty.Position: target.LocalPosition = value; break;
                case AnimatedProperty.Rotation: target.LocalRotation = Euler.ToQuaternion(value); break;
                case AnimatedProperty.Scale: target.LocalScale = value; break;
            }
        }
    }

    /// <summary>Calls the events whose time lies in (from, to].</summary>
    void FireEvents(AnimationClip clip, float from, float to)
    {
        foreach (var e in clip.Events)
            if (e.Time > from && e.Time <= to) Call(e);
    }

    void Call(AnimationEvent e)
    {
        if (!calls.TryGetValue(e, out var call) || call.Target.IsDestroyed)
        {
            if (Find(e) is not { } found)
            {
                Log.Error($"{this}: no component has a method \"{e.Method}\" for the animation event.");
                return;
            }
            calls[e] = call = found;
        }
        call.Method.Invoke(call.Target, call.Arguments);
    }

    (Component, MethodInfo, object?[])? Find(AnimationEvent e)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var component in GameObject.GetComponents<Component>())
        {
            var method = component.GetType().GetMethods(flags).FirstOrDefault(m => m.Name == e.Method && m.GetParameters().Length == (e.Argument is null ? 0 : 1));
            if (method is null) continue;
            object?[] arguments = e.Argument is null ? [] : [Convert.ChangeType(e.Argument, method.GetParameters()[0].ParameterType, System.Globalization.CultureInfo.InvariantCulture)];
            return (component, method, arguments);
        }
        return null;
    }
}
