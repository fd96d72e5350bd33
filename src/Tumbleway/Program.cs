using Tumbleway;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Hosting.Desktop;
using Tumbleway.Engine.Logging;
using Tumbleway.Engine.Timing;
using Tumbleway.Game.UI;

if (args is ["save", .. var saveArgs]) return SaveTool.Run(saveArgs);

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

var dataDirectory = options.DataDirectory ?? DataFolder.Default();
// Most of a start is compiling code. The runtime records what this start compiles and, at the next start,
// compiles it ahead on the other cores while the window opens.
Directory.CreateDirectory(dataDirectory);
System.Runtime.ProfileOptimization.SetProfileRoot(dataDirectory);
System.Runtime.ProfileOptimization.StartProfile("startup.jitprofile");

// The window opens first, so that it is on screen before the content loads.
IBackend backend = options.Headless
    ? new HeadlessBackend()
    : new DesktopBackend(new DesktopOptions { Width = options.Width, Height = options.Height, VSync = !options.NoVSync, Msaa = options.Msaa });
var desktop = backend as DesktopBackend;

var hostOptions = new HostOptions
{
    ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
    DataDirectory = dataDirectory,
    GameAssemblies = [typeof(Fader).Assembly],
    StartScene = options.StartScene,
    GameOptions = options.GameOptions(),
};
using var host = new Host(hostOptions, backend);
Log.Info($"Pebblewick Tumbleway starting {(options.Headless ? "headless" : "in a window")}; data in {hostOptions.DataDirectory}.");
try
{
    host.Boot();
}
catch (ContentException e)
{
    Console.Error.WriteLine($"Tumbleway: the game cannot start: {e.Message}");
    return 1;
}
int frame = 0;
for (; !host.QuitRequested && (options.Frames is not int limit || frame < limit); frame++)
{
    if (options.ScreenshotPath is string shot && options.Frames == frame + 1) desktop?.SaveNextFrame(shot);
    host.RunFrame();
}
if (options.ScreenshotPath is string last && frame != options.Frames)
{
    // The game ended before its last frame: draw the final picture once more to keep it.
    desktop?.SaveNextFrame(last);
    host.RunFrame();
}
host.Shutdown();
Log.Info($"Pebblewick Tumbleway closed after {Time.FrameCount} frames.");
return 0;
