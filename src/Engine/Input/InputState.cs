using System.Numerics;

namespace Tumbleway.Engine.Input;

/// <summary>
/// This frame's input as the backend delivered it: touches (the mouse is finger 0), keys held and pressed,
/// the pointer and the wheel. Fingers are given as positions and turned into touches with phases and deltas.
/// </summary>
public sealed class InputState
{
    readonly Dictionary<int, Vector2> fingersDown = [];
    readonly Dictionary<int, Vector2> fingersNow = [];
    readonly List<Touch> touches = [];
    readonly HashSet<Key> held = [], heldBefore = [];

    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>Where the pointer is, for hover; null when there is none.</summary>
    public Vector2? Pointer { get; set; }

    /// <summary>Wheel movement this frame, in notches (positive away from the player).</summary>
    public float Wheel { get; set; }

    public bool IsHeld(Key key) => held.Contains(key);
    public bool WasPressed(Key key) => held.Contains(key) && !heldBefore.Contains(key);
    public bool WasReleased(Key key) => !held.Contains(key) && heldBefore.Contains(key);

    /// <summary>Starts a frame's input: the state the backend writes next replaces the last frame's.</summary>
    public void BeginFrame()
    {
        heldBefore.Clear();
        heldBefore.UnionWith(held);
        Wheel = 0;
    }

    public void SetKey(Key key, bool down)
    {
        if (down) held.Add(key);
        else held.Remove(key);
    }

    /// <summary>Puts a finger down or moves it; it stays down until <see cref="LiftFinger"/>.</summary>
    public void SetFinger(int fingerId, Vector2 position) => fingersNow[fingerId] = position;

    public void LiftFinger(int fingerId) => fingersNow.Remove(fingerId);

    public bool IsFingerDown(int fingerId) => fingersNow.ContainsKey(fingerId);

    /// <summary>Turns the fingers set for this frame into touches: began, moved or stationary, and ended for lifted ones.</summary>
    public void CommitTouches()
    {
        touches.Clear();
        foreach (var (id, position) in fingersNow.OrderBy(f => f.Key))
        {
            if (!fingersDown.TryGetValue(id, out var before))
                touches.Add(new Touch(id, TouchPhase.Began, position, Vector2.Zero));
            else
            {
                var delta = position - before;
                touches.Add(new Touch(id, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, position, delta));
            }
        }
        foreach (var (id, position) in fingersDown.OrderBy(f => f.Key))
            if (!fingersNow.ContainsKey(id)) touches.Add(new Touch(id, TouchPhase.Ended, position, Vector2.Zero));
        fingersDown.Clear();
        foreach (var (id, position) in fingersNow) fingersDown[id] = position;
    }
}
