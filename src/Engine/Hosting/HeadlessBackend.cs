using System.Numerics;
using Tumbleway.Engine.Input;

namespace Tumbleway.Engine.Hosting;

/// <summary>
/// No window and no device: a virtual screen, a fixed real frame time, and input injected by the caller,
/// applied at the start of the next frame.
/// </summary>
public sealed class HeadlessBackend(Vector2 screenSize, double frameTime) : IBackend
{
    readonly Dictionary<int, Vector2?> fingerChanges = [];
    readonly Dictionary<Key, bool> keyChanges = [];
    float wheel;

    public HeadlessBackend() : this(new Vector2(1920, 1080), 1.0 / 60.0) { }

    public Vector2 ScreenSize { get; set; } = screenSize;
    public double FrameTime { get; set; } = frameTime;
    public bool CloseRequested { get; set; }

    /// <summary>Puts finger <paramref name="fingerId"/> down at, or moves it to, a screen position (origin bottom-left).</summary>
    public void Touch(int fingerId, Vector2 position) => fingerChanges[fingerId] = position;

    public void Lift(int fingerId) => fingerChanges[fingerId] = null;

    public void HoldKey(Key key) => keyChanges[key] = true;
    public void ReleaseKey(Key key) => keyChanges[key] = false;
    public void TurnWheel(float notches) => wheel += notches;

    /// <summary>Where a mouse pointer rests (origin bottom-left), for hovering and the wheel; none unless set.</summary>
    public Vector2? Pointer { get; set; }

    public double BeginFrame(InputState input)
    {
        foreach (var (finger, position) in fingerChanges)
        {
            if (position is Vector2 p) input.SetFinger(finger, p);
            else input.LiftFinger(finger);
        }
        fingerChanges.Clear();
        foreach (var (key, down) in keyChanges) input.SetKey(key, down);
        keyChanges.Clear();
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

    public void StartLoop(object owner, Audio.AudioClip clip, float volume) => Loops[owner] = clip;
    public void StopLoop(object owner) => Loops.Remove(owner);

    public void Dispose() { }
}
