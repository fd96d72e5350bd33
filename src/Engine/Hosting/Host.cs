using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Input;
using Tumbleway.Engine.Logging;
using Tumbleway.Engine.Physics;
using Tumbleway.Engine.Scenes;
using Tumbleway.Engine.Timing;

namespace Tumbleway.Engine.Hosting;

/// <summary>
/// One boot of the game: its world, clock, scenes, resources, input and log. All engine state lives here, so
/// a new host starts fresh. The engine's static facades (<see cref="Time"/>, <see cref="SceneManager"/>, ...)
/// speak to the host running on the calling thread.
/// </summary>
public sealed class Host : IDisposable
{
    [ThreadStatic] static Host? current;

    readonly IBackend backend;
    readonly HostOptions options;

    public Host(HostOptions options, IBackend backend)
    {
        this.options = options;
        this.backend = backend;
        current = this;
        var logFile = options.DataDirectory is null ? null : Path.Combine(options.DataDirectory, HostOptions.LogFileName);
        LogWriter = new LogWriter(logFile, options.LogToStandardError);
        Clock = new Clock(options.FixedStep, options.MaximumDeltaTime);
        World = new World(this, new Scheduler(Clock));
        Physics = new PhysicsWorld();
        Input = new InputState();
        var types = new ComponentTypes(options.GameAssemblies);
        Resources = EngineResources.Create(options.ContentRoot, types);
        Scenes = new SceneLoader(World, Clock, BuildList.Read(options.ContentRoot), types, Resources, options.GameAssemblies);
        UI = new UI.UserInterface(backend);
    }

    /// <summary>The host of the calling thread, or null when none is running.</summary>
    public static Host? Current => current;

    internal static Host Require() => current ?? throw new InvalidOperationException("No host is running on this thread.");

    public IBackend Backend => backend;
    public HostOptions Options => options;
    public LogWriter LogWriter { get; }
    internal Clock Clock { get; }
    internal World World { get; }
    internal PhysicsWorld Physics { get; }
    internal InputState Input { get; }
    internal ResourceRegistry Resources { get; }
    internal SceneLoader Scenes { get; }

    /// <summary>This frame's 2D drawing: emptied as the frame begins, filled by its updates, drawn at its drawing step.</summary>
    internal Rendering.DrawList2D Overlay { get; } = new();

    /// <summary>The canvases, their pointer events and their drawing.</summary>
    internal UI.UserInterface UI { get; }

    /// <summary>The values of every <see cref="BootLocal{T}"/> set during this boot.</summary>
    internal Dictionary<object, object?> Locals { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>This frame's 3D drawing, gathered from the world at the drawing step.</summary>
    internal Rendering.RenderFrame Frame { get; } = new();

    /// <summary>The sky and ambient light of this boot.</summary>
    internal Rendering.RenderSettings.Environment Environment { get; } = new();

    /// <summary>
    /// When set, stands in for the backend's measured frame time: given it, returns the seconds this frame counts
    /// for. A recorded run played back feeds its own frame times through it, whatever the machine's pace.
    /// </summary>
    public Func<double, double>? FrameTime { get; set; }

    /// <summary>Leaves frames undrawn while set: a run played faster than the screen draws skips pictures, not steps.</summary>
    public bool SkipDrawing { get; set; }

    /// <summary>True once the game asked to quit or the window was closed.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>Raised at the very end of every frame, after destruction and scene loads.</summary>
    public event Action? FrameEnded;

    /// <summary>Raised once when the game closes, before the host is disposed: the moment to save.</summary>
    public event Action? Quitting;

    /// <summary>Loads the first scene (<see cref="HostOptions.StartScene"/>, else the build list's first) and runs the first-load initialisers.</summary>
    public void Boot()
    {
        current = this;
        if (options.StartScene is { } name) Scenes.Load(name);
        else Scenes.Load(0);
    }

    /// <summary>Runs one frame in the house order: input, fixed steps, starts and updates, timers and routines, late updates, drawing, end of frame.</summary>
    public void RunFrame()
    {
        current = this;
        Overlay.Clear();
        Input.BeginFrame();
        double measured = backend.BeginFrame(Input);
        Clock.BeginFrame(FrameTime?.Invoke(measured) ?? measured);
        Input.Commit();

        int steps = Clock.TakeFixedSteps();
        if (steps > 0) Physics.BeginSteps();
        for (int i = 0; i < steps; i++)
        {
            Clock.InFixedStep = true;
            World.RunFixedSteps();
            Physics.Step(Clock.FixedStep);
            Physics.DispatchTriggers();
            Clock.InFixedStep = false;
        }
        Physics.Interpolate(Clock.StepFraction);

        World.RunStarts();
        UI.Update(Input);
        World.RunUpdates();
        World.Scheduler.RunDue();
        World.RunLateUpdates();

        if (!SkipDrawing)
        {
            UI.Draw(Overlay);
            Frame.Build(World.LiveComponents, Environment, backend.ScreenSize);
            backend.Present(Frame, Overlay);
        }

        World.FlushDestroyed();
        Scenes.LoadPending();
        FrameEnded?.Invoke();
        if (backend.CloseRequested) QuitRequested = true;
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count && !QuitRequested; i++) RunFrame();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame();
        }
        return condition();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of unscaled game time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        double until = Clock.UnscaledTime + seconds - 1e-6;
        while (Clock.UnscaledTime < until && !QuitRequested) RunFrame();
    }

    /// <summary>Asks the main loop to stop after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Raises <see cref="Quitting"/> once; call it when the main loop has ended.</summary>
    public void Shutdown()
    {
        current = this;
        var quitting = Quitting;
        Quitting = null;
        quitting?.Invoke();
    }

    public void Dispose()
    {
        backend.Dispose();
        Physics.Dispose();
        LogWriter.Dispose();
        if (current == this) current = null;
    }
}
