/*
 * Runs the game from its command line, or hands over to the save tool or the map picture. A game
 * run goes one way: options are parsed, the data folder is locked, the window's start state is
 * read, and a backend is made for the host, which boots, runs frames until a quit or the frame
 * limit, and shuts down. Exit code 2 means a command line that was refused, 1 a folder, content or
 * replay failure.
 */
using System.Runtime.InteropServices;
using Tumbleway;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Hosting.Desktop;
using Tumbleway.Engine.Logging;
using Tumbleway.Engine.Timing;
using Tumbleway.Game.Replay;
using Tumbleway.Game.UI;

if (args is ["save", .. var saveArgs]) return SaveTool.Run(saveArgs);
if (args is ["--map", .. var mapArgs])
{
    // Exactly two arguments must follow, so a level name with a space needs its quotes: --map
    // Level 3 a.png gives three and ends here with 2.
    if (mapArgs is not [var level, var picture])
    {
        Console.Error.WriteLine("Tumbleway: --map needs a level and a file name: --map \"Level 3\" level3.png");
        return 2;
    }
    return MapView.Run(level, Path.GetFullPath(picture));
}

var (options, error) = CommandLine.Parse(args);
if (options is null)
{
    Console.Error.WriteLine($"Tumbleway: {error}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (options.Headless && options.ScreenshotPath is not null)
{
    Console.Error.WriteLine("Tumbleway: --screenshot needs the window; it cannot be used with --headless.");
    return 2;
}

string dataDirectory = options.DataDirectory ?? DataFolder.Default();
DataFolderLock? folderLock;
// Taking the lock fails in two ways: an exception means the folder cannot be used, null that
// another holder has it.
try
{
    folderLock = DataFolderLock.Take(dataDirectory);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"Tumbleway: the data folder {dataDirectory} cannot be used: {e.Message}");
    return 1;
}
if (folderLock is null)
{
    Console.Error.WriteLine($"Tumbleway: {DataFolderLock.InUse(dataDirectory)}");
    return 1;
}
// Disposal runs in reverse order of declaration, so the host declared below is disposed while the
// lock is still held.
using var _ = folderLock;
var window = DisplaySettings.WindowAtStart(dataDirectory, options.Width, options.Height, options.NoVSync ? false : null, options.Msaa);

var hostOptions = new HostOptions
{
    ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
    DataDirectory = dataDirectory,
    GameAssemblies = [typeof(Fader).Assembly],
    StartScene = options.StartScene,
    GameOptions = options.GameOptions(),
};
// The window opens first, so that it is on screen before the content loads.
IBackend backend = options.Headless
    ? Headless(window)
    : new DesktopBackend(new DesktopOptions
    {
        Width = window.Size.Width,
        Height = window.Size.Height,
        Position = window.Position,
        Fullscreen = window.Fullscreen,
        VSync = window.VSync,
        Msaa = window.Antialiasing,
    });
var desktop = backend as DesktopBackend;

Host host;
try
{
    host = new Host(hostOptions, backend);
    Log.Info($"Pebblewick Tumbleway starting {(options.Headless ? "headless" : "in a window")}; data in {hostOptions.DataDirectory}.");
    host.Boot();
}
catch (ContentException e)
{
    // The host's using declaration is reached only after a successful boot, so the backend is
    // disposed by hand here.
    backend.Dispose();
    Console.Error.WriteLine($"Tumbleway: the game cannot start: {e.Message}");
    return 1;
}
using var running = host;
// A desktop session that logs out, or Ctrl+C, closes the game as its window's close button does: with the save on quit.
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOnSignal);
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOnSignal);
int frame = 0;
// With Frames at 3 the loop runs frames 0, 1 and 2, and the picture is requested at frame 2,
// before RunFrame draws it. Without a limit only a quit ends the loop.
for (; !host.QuitRequested && (options.Frames is not int limit || frame < limit); frame++)
{
    if (options.ScreenshotPath is string shot && options.Frames == frame + 1) desktop?.SaveNextFrame(shot);
    host.RunFrame();
}
// Also true when no frame limit was given, as a number never equals null. A quit during the very
// last frame does not count as early: frame has then reached the limit and the picture is taken.
if (options.ScreenshotPath is string last && frame != options.Frames)
{
    // The game ended before its last frame: draw the final picture once more to keep it.
    desktop?.SaveNextFrame(last);
    host.RunFrame();
}
host.Shutdown();
Log.Info($"Pebblewick Tumbleway closed after {Time.FrameCount} frames.");
if (options.ReplayPath is null) return 0;
var (line, refused) = Replays.Outcome;
Console.WriteLine(line ?? "replay: not played: the game closed before it could start");
return refused || line is null ? 1 : 0;

void QuitOnSignal(PosixSignalContext signal)
{
    // Cancelling the default handling keeps the process alive, so the frame loop can see the
    // request and go on to Shutdown.
    signal.Cancel = true;
    host.RequestQuit();
}

// Without a screen the window's state is only kept, so that the run remembers the window as it found it.
static HeadlessBackend Headless(WindowStart window)
{
    var backend = new HeadlessBackend();
    backend.Window.Size = window.Size;
    if (window.Position is { } place) backend.Window.Position = place;
    backend.Window.Fullscreen = window.Fullscreen;
    backend.Window.VSync = window.VSync;
    return backend;
}
