using System.Numerics;

namespace Tumbleway.Engine.Input;

/// <summary>
/// This frame's input as the backend delivered it: touches (the mouse is finger 0), keys and gamepad buttons held
/// and pressed, the gamepad's axes, the pointer and the wheel. Backends report changes as they happen; they take
/// effect at <see cref="Commit"/>, at most one press or release per button a frame (<see cref="ChangeQueue{TButton, TValue}"/>),
/// so nothing pressed between two frames is lost.
/// </summary>
public sealed class InputState
{
    readonly Dictionary<int, Vector2> fingersDown = [];
    readonly Dictionary<int, Vector2> fingersNow = [];
    readonly List<Touch> touches = [];
    readonly HashSet<Key> held = [], heldBefore = [];
    readonly HashSet<PadButton> padHeld = [], padHeldBefore = [];
    readonly List<Key> keysPressed = [];
    readonly List<PadButton> buttonsPressed = [];
    readonly float[] axes = new float[Enum.GetValues<PadAxis>().Length];
    readonly ChangeQueue<Key, bool> keyChanges = new(down => down);
    readonly ChangeQueue<PadButton, bool> padChanges = new(down => down);
    readonly ChangeQueue<int, Vector2?> fingerChanges = new(position => position.HasValue);
    Vector2? lastPointer;

    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>Where the pointer is, for hover; null when there is none.</summary>
    public Vector2? Pointer { get; set; }

    /// <summary>Wheel movement this frame, in notches (positive away from the player); every notch of the frame counts.</summary>
    public float Wheel { get; set; }

    /// <summary>True while a gamepad is plugged in and in use.</summary>
    public bool PadConnected { get; set; }

    /// <summary>The kind of device the player used last; the pointer until a key or a pad is used.</summary>
    public InputDevice LastDevice { get; private set; }

    public bool IsHeld(Key key) => held.Contains(key);
    public bool WasPressed(Key key) => held.Contains(key) && !heldBefore.Contains(key);
    public bool WasReleased(Key key) => !held.Contains(key) && heldBefore.Contains(key);

    /// <summary>The keys that went down this frame, in the order they were pressed.</summary>
    public IReadOnlyList<Key> KeysPressed => keysPressed;

    /// <summary>The gamepad buttons that went down this frame, in the order they were pressed.</summary>
    public IReadOnlyList<PadButton> ButtonsPressed => buttonsPressed;

    public bool IsHeld(PadButton button) => padHeld.Contains(button);
    public bool WasPressed(PadButton button) => padHeld.Contains(button) && !padHeldBefore.Contains(button);
    public bool WasReleased(PadButton button) => !padHeld.Contains(button) && padHeldBefore.Contains(button);

    public float Axis(PadAxis axis) => axes[(int)axis];

    /// <summary>Starts a frame's input: the changes the backend reports next are this frame's.</summary>
    public void BeginFrame()
    {
        heldBefore.Clear();
        heldBefore.UnionWith(held);
        padHeldBefore.Clear();
        padHeldBefore.UnionWith(padHeld);
        Wheel = 0;
    }

    /// <summary>Reports a key going down or up.</summary>
    public void SetKey(Key key, bool down) => keyChanges.Add(key, down);

    /// <summary>Reports a gamepad button going down or up.</summary>
    public void SetPadButton(PadButton button, bool down) => padChanges.Add(button, down);

    public void SetAxis(PadAxis axis, float value) => axes[(int)axis] = value;

    /// <summary>Puts a finger down or moves it; it stays down until <see cref="LiftFinger"/>.</summary>
    public void SetFinger(int fingerId, Vector2 position) => fingerChanges.Add(fingerId, position);

    public void LiftFinger(int fingerId) => fingerChanges.Add(fingerId, null);

    /// <summary>
    /// Applies this frame's share of the reported changes and turns the fingers into touches: began, moved or
    /// stationary, and ended for lifted ones.
    /// </summary>
    public void Commit()
    {
        keysPressed.Clear();
        buttonsPressed.Clear();
        keyChanges.Apply(held.Contains, (key, down) =>
        {
            if (down && held.Add(key)) keysPressed.Add(key);
            else if (!down) held.Remove(key);
        });
        padChanges.Apply(padHeld.Contains, (button, down) =>
        {
            if (down && padHeld.Add(button)) buttonsPressed.Add(button);
            else if (!down) padHeld.Remove(button);
        });
        if (!PadConnected)
        {
            padHeld.Clear();
            buttonsPressed.Clear();
        }
        fingerChanges.Apply(id => fingersNow.TryGetValue(id, out var p) ? p : null, (id, position) =>
        {
            if (position is Vector2 p) fingersNow[id] = p;
            else fingersNow.Remove(id);
        });
        NoteDevice();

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

    // A stick pushed past half way counts as using the pad; resting drift does not.
    void NoteDevice()
    {
        bool padUsed = buttonsPressed.Count > 0;
        for (int i = 0; i < axes.Length && !padUsed; i++)
            padUsed = i < (int)PadAxis.LeftTrigger ? MathF.Abs(axes[i]) > 0.5f : axes[i] > 0.5f;
        if (keysPressed.Count > 0) LastDevice = InputDevice.Keyboard;
        else if (padUsed && PadConnected) LastDevice = InputDevice.Gamepad;
        else if (fingersNow.Count > 0 || Wheel != 0 || (Pointer is { } p && lastPointer is { } q && Vector2.DistanceSquared(p, q) > 4f))
            LastDevice = InputDevice.Pointer;
        lastPointer = Pointer;
    }
}
