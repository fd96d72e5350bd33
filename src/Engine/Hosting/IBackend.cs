using System.Numerics;
using Tumbleway.Engine.Input;

namespace Tumbleway.Engine.Hosting;

/// <summary>
/// The seam between the engine and a machine: the desktop window with its devices, or the headless host.
/// The host calls <see cref="BeginFrame"/> at the start and <see cref="Present"/> at the drawing step of every frame.
/// </summary>
public interface IBackend : IDisposable
{
    /// <summary>The screen (window) size in pixels.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>The window's fullscreen, vsync, size and place.</summary>
    IWindow Window { get; }

    /// <summary>True once the player asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Polls the devices into <paramref name="input"/> and returns the real seconds since the previous frame began.</summary>
    double BeginFrame(InputState input);

    /// <summary>How wide text is in the font this backend draws with.</summary>
    Rendering.ITextMetrics TextMetrics { get; }

    /// <summary>Draws the frame: the 3D picture of <paramref name="frame"/>, then <paramref name="overlay"/> on top.</summary>
    void Present(Rendering.RenderFrame frame, Rendering.DrawList2D overlay);

    /// <summary>Starts playing a clip once at a volume in 0..1, over whatever already plays.</summary>
    void PlaySound(Audio.AudioClip clip, float volume);

    /// <summary>Starts playing a clip over and over for <paramref name="owner"/> at a volume in 0..1, until <see cref="StopLoop"/>.</summary>
    void StartLoop(object owner, Audio.AudioClip clip, float volume);

    /// <summary>Changes the volume (0..1) of the loop of <paramref name="owner"/>, if it has one.</summary>
    void SetLoopVolume(object owner, float volume);

    /// <summary>Stops the loop of <paramref name="owner"/>, if it has one.</summary>
    void StopLoop(object owner);
}
