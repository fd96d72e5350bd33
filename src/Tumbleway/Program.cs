using System.Reflection;
using Tumbleway;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Logging;
using Tumbleway.Engine.Timing;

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
if (!options.Headless)
{
    Console.Error.WriteLine("Tumbleway: this build has no window yet; run it with --headless.");
    return 2;
}

var hostOptions = new HostOptions
{
    ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
    DataDirectory = options.DataDirectory ?? DataFolder.Default(),
    GameAssemblies = [Assembly.Load("Tumbleway.Game")],
    StartScene = options.StartScene,
    GameOptions = options.GameOptions(),
};
using var host = new Host(hostOptions, new HeadlessBackend());
Log.Info($"Pebblewick Tumbleway starting headless; data in {hostOptions.DataDirectory}.");
try
{
    host.Boot();
}
catch (ContentException e)
{
    Console.Error.WriteLine($"Tumbleway: the game cannot start: {e.Message}");
    return 1;
}
for (int frame = 0; !host.QuitRequested && (options.Frames is not int limit || frame < limit); frame++)
    host.RunFrame();
host.Shutdown();
Log.Info($"Pebblewick Tumbleway closed after {Time.FrameCount} frames.");
return 0;
