using System.Numerics;
using Tumbleway.Engine.Input;

namespace Tumbleway.Engine.Hosting;

/// <summary>
/// No window and no device: a virtual screen, a fixed real frame time, and input injected by the caller,
/// reported in order at the start of the next frame, as a device's events between two frames would be.
/// </summary>
public sealed class HeadlessBackend(Vector2 screenSize, double frameTime) : IBackend
{
    readonly List<Action<InputState>> changes = [];
    float wheel;

    public HeadlessBackend() : this(new Vector2(1920, 1080), 1.0 / 60.0) { }

    public Vector2 ScreenSize { get; set; } = screenSize;
    public double FrameTime { get; set; } = frameTime;
    public bool CloseRequested { get; set; }

    /// <summary>What the game asked of the window.</summary>
    public HeadlessWindow Window { get; } = new();
    IWindow IBackend.Window => Window;

    /// <summary>Puts finger <paramref name="fingerId"/> down at, or moves it to, a screen position (origin bottom-left).</summary>
    public void Touch(int fingerId, Vector2 position) => changes.Add(input => input.SetFinger(fingerId, position));

    public void Lift(int fingerId) => changes.Add(input => input.LiftFinger(fingerId));

    public void HoldKey(Key key) => changes.Add(input => input.SetKey(key, true));
    public void ReleaseKey(Key key) => changes.Add(input => input.SetKey(key, false));

    /// <summary>A press and release before the next frame, as a quick tap of the key sends them.</summary>
    public void TapKey(Key key)
    {
        HoldKey(key);
        ReleaseKey(key);
    }

    public void TurnWheel(float notches) => wheel += notches;

    /// <summary>Plugs a gamepad in or pulls it out.</summary>
    public bool PadConnected { get; set; }

    public void HoldButton(PadButton button) => changes.Add(input => input.SetPadButton(button, true));
    public void ReleaseButton(PadButton button) => changes.Add(input => input.SetPadButton(button, false));

    /// <summary>A press and release before the next frame, as a quick tap of the pad's button sends them.</summary>
    public void TapButton(PadButton button)
    {
        HoldButton(button);
        ReleaseButton(button);
    }
    public void SetAxis(PadAxis axis, float value) => changes.Add(input => input.SetAxis(axis, value));

    /// <summary>Where a mouse pointer rests (origin bottom-left), for hovering and the wheel; none unless set.</summary>
    public Vector2? Pointer { get; set; }

    public double BeginFrame(InputState input)
    {
        input.PadConnected = PadConnected;
        foreach (var change in changes) change(input);
        changes.Clear();
        input.Wheel = wheel;
        wheel = 0;
        input.Pointer = Pointer;
        return FrameTime;
    }

    public Rendering.ITextMetrics TextMetrics { get; } = new Rendering.FixedWidthTextMetrics();

    /// <summary>The last frame's 2D drawing, kept for tests to read.</summary>
    public IReadOnlyList<Rendering.Draw2DCommand> LastOverlay { get; private set; } = [];

    /// <summary>The last frame's 3D drawing, as the host gathered it; valid until the next frame is drawn.</summary>
    public Rendering.RenderFrame? LastFrame { get; private set; }

    /// <summary>Every clip played since the boot, with its volume, in order.</summary>
    public List<(Audio.AudioClip Clip, float Volume)> PlayedSounds { get; } = [];

    public void Present(Rendering.RenderFrame frame, Rendering.DrawList2D overlay)
    {
        LastFrame = frame;
        LastOverlay = overlay.Commands.ToArray();
    }

    public void PlaySound(Audio.AudioClip clip, float volume) => PlayedSounds.Add((clip, volume));

    /// <summary>The loops playing now, by the source that plays each.</summary>
    public Dictionary<object, Audio.AudioClip> Loops { get; } = [];

    /// <summary>The volume of each loop playing now, by the source that plays it.</summary>
    public Dictionary<object, float> LoopVolumes { get; } = [];

    public void StartLoop(object owner, Audio.AudioClip clip, float volume)
    {
        Loops[owner] = clip;
        LoopVolumes[owner] = volume;
    }

    public void SetLoopVolume(object owner, float volume)
    {
        if (Loops.ContainsKey(owner)) LoopVolumes[owner] = volume;
    }

    public void StopLoop(object owner)
    {
        Loops.Remove(owner);
        LoopVolumes.Remove(owner);
    }

    public void Dispose() { }
}
