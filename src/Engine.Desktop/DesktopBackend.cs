/*
 * Runs the game's window through raylib and hands each job to a helper that keeps its own state.
 * The constructor opens the window and then loads the textures, font and renderers, which need its
 * graphics context. After that each frame is a pair of calls: BeginFrame polls the devices into
 * InputState and returns the elapsed seconds, then Present draws the scene, overlay and statistics
 * and feeds the audio. Dispose closes the window last.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tumbleway.Engine.Audio;
using Tumbleway.Engine.Input;
using Tumbleway.Engine.Logging;
using Tumbleway.Engine.Rendering;

namespace Tumbleway.Engine.Hosting.Desktop;

/// <summary>
/// The desktop window through raylib: drawing, sound, mouse, keyboard and gamepad. F11 and Alt+Enter switch
/// fullscreen, F3 shows frame times. The window shows its first, empty frame as soon as it opens, in the place
/// and fullscreen state it was asked for.
/// </summary>
public sealed class DesktopBackend : IBackend
{
    readonly TextureCache textures;
    readonly TextFont font;
    readonly SceneRenderer scene;
    readonly OverlayRenderer overlay;
    readonly DesktopAudio audio = new();
    readonly PointerFingers pointer = new();
    readonly DesktopKeys keys = new();
    readonly DesktopMouse mouse = new();
    readonly DesktopGamepad gamepad = new();
    readonly FrameStats stats = new();
    readonly DesktopWindow window;
    readonly Stopwatch clock = Stopwatch.StartNew();
    string? screenshotPath;
    bool showStats, audioStarted;
    double lastFrameStart;

    public DesktopBackend(DesktopOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | (options.VSync ? ConfigFlags.VSyncHint : 0);
        bool msaa = options.Msaa ?? false;
        // Whether the renderer is a graphics card is known only once a window has its context: look with a
        // hidden window first, and open it again with multisampling when the card deserves it.
        Raylib.SetConfigFlags(flags | (msaa ? ConfigFlags.Msaa4xHint : 0) | (options.Msaa is null ? ConfigFlags.HiddenWindow : 0));
        Raylib.InitWindow(options.Width, options.Height, DesktopOptions.Title);
        Renderer = GlRenderer.Name();
        if (options.Msaa is null)
        {
            // Multisampling is fixed when the context is created, so turning it on takes a second
            // window, while a software renderer keeps the first one and only unhides it.
            msaa = !GlRenderer.IsSoftware(Renderer);
            if (msaa)
            {
                Raylib.CloseWindow();
                Raylib.SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
                Raylib.InitWindow(options.Width, options.Height, DesktopOptions.Title);
            }
            else Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        // Without this raylib takes Escape as a request to close, and CloseRequested would turn
        // true on it.
        Raylib.SetExitKey(KeyboardKey.Null);
        // Reads its size and place from raylib as it is built, so it has to follow the last
        // InitWindow.
        window = new DesktopWindow(msaa, GlRenderer.MaxSamples() >= 4);
        // The place comes before fullscreen because the Position setter leaves fullscreen; the
        // other way round, a requested place would undo it.
        if (options.Position is { } place && DesktopWindow.OnSomeMonitor(place)) window.Position = place;
        window.Fullscreen = options.Fullscreen;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(24, 28, 36, 255));
        Raylib.EndDrawing();
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Log.Info($"Window open {options.Width}x{options.Height}{(options.Fullscreen ? " (fullscreen)" : "")} on {Renderer}, multisampling {(msaa ? "on" : "off")}, vsync {(options.VSync ? "on" : "off")}, "
            + $"mouse {(mouse.ReadsEveryEvent ? "from the X server's events" : "from raylib's state per frame")}; first frame {sinceStart.TotalSeconds:0.00} s after start.");

        textures = new TextureCache();
        font = new TextFont();
        scene = new SceneRenderer(textures);
        overlay = new OverlayRenderer(textures, font);
        // Restarts the measure so that the first BeginFrame doesn't count the loading above as
        // frame time.
        lastFrameStart = clock.Elapsed.TotalSeconds;
    }

    /// <summary>The OpenGL renderer's name, as the driver reports it.</summary>
    public string Renderer { get; }

    public IWindow Window => window;

    public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public bool CloseRequested => Raylib.WindowShouldClose();

    public ITextMetrics TextMetrics => font;

    /// <summary>Saves the next presented frame as a PNG file.</summary>
    public void SaveNextFrame(string path) => screenshotPath = path;

    public double BeginFrame(InputState input)
    {
        double now = clock.Elapsed.TotalSeconds;
        double delta = now - lastFrameStart;
        lastFrameStart = now;
        stats.Add(delta);

        // Runs before the fullscreen toggle below, so the windowed size and place are recorded in
        // the same frame that leaves them.
        window.Follow();
        keys.Poll(input);
        gamepad.Poll(input);
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        // && binds tighter than ||, so F11 works alone and Enter needs Alt. The keys were polled
        // above, so this Enter also reaches the input.
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || alt && Raylib.IsKeyPressed(KeyboardKey.Enter)) window.Fullscreen = !window.Fullscreen;
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) showStats = !showStats;

        var (left, right, wheel) = mouse.Poll();
        pointer.Update(input, Raylib.GetMousePosition(), Raylib.GetScreenHeight(), left, right, wheel);
        return delta;
    }

    public void Present(RenderFrame frame, DrawList2D overlayList)
    {
        Raylib.BeginDrawing();
        scene.Draw(frame);
        overlay.Draw(overlayList, Raylib.GetScreenHeight());
        if (showStats)
        {
            var line = stats.Summary();
            Raylib.DrawRectangle(8, 8, (int)font.MeasureWidth(line, 18) + 16, 30, new Color(0, 0, 0, 170));
            overlay.DrawLine(line, new Vector2(16, 14), 18, Color.White);
        }
        if (screenshotPath is not null)
        {
            // raylib gathers draws into a batch, so it is flushed first or the image could lack
            // the latest ones. The read also has to come before EndDrawing, which swaps the
            // buffers.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, screenshotPath);
            Raylib.UnloadImage(image);
            Log.Info($"Screenshot saved to {screenshotPath}.");
            screenshotPath = null;
        }
        Raylib.EndDrawing();
        // Waits until a frame has been presented, since opening the device can take time. If a
        // sound was played earlier the device is already open, and Start returns at once.
        if (!audioStarted)
        {
            audioStarted = true;
            audio.Start();
        }
        audio.Update();
    }

    public void PlaySound(AudioClip clip, float volume) => audio.Play(clip, volume);
    public void StartLoop(object owner, AudioClip clip, float volume) => audio.StartLoop(owner, clip, volume);
    public void SetLoopVolume(object owner, float volume) => audio.SetLoopVolume(owner, volume);
    public void StopLoop(object owner) => audio.StopLoop(owner);

    /// <summary>
    /// Graphics resources are released while the context still exists, the textures after the scene
    /// renderer that was given them; CloseWindow then destroys the context.
    /// </summary>
    public void Dispose()
    {
        audio.Dispose();
        mouse.Dispose();
        scene.Dispose();
        font.Dispose();
        textures.Dispose();
        Raylib.CloseWindow();
    }
}
