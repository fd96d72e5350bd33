using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Input;
using Tumbleway.Engine.Logging;
using Tumbleway.Engine.UI;

namespace Tumbleway.Testing;

/// <summary>
/// A host on the headless backend in a folder of its own (deleted on dispose), driven as a player would:
/// frames and seconds pass, fingers tap named objects, keys are held.
/// </summary>
public sealed class TestHost : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("tumbleway-test-").FullName;

    public TestHost(TestHostOptions options)
    {
        try
        {
            ContentRoot = options.ContentFiles.Count > 0 || options.CopiedFolders.Count > 0 ? WriteFreshContent(options) : options.ContentRoot;
            DataDirectory = options.DataDirectory ?? Path.Combine(folder, "data");
            Backend = new HeadlessBackend(options.ScreenSize, options.FrameTime);
            Host = new Host(new HostOptions
            {
                ContentRoot = ContentRoot,
                DataDirectory = DataDirectory,
                GameAssemblies = options.GameAssemblies,
                StartScene = options.StartScene,
                GameOptions = options.GameOptions,
                FixedStep = options.FixedStep,
                LogToStandardError = false,
            }, Backend);
            options.BeforeBoot?.Invoke();
            if (options.Boot) Host.Boot();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public static string ShippedContent => Path.Combine(AppContext.BaseDirectory, "content");

    public Host Host { get; } = null!;
    public HeadlessBackend Backend { get; } = null!;
    public string ContentRoot { get; }
    public string DataDirectory { get; }

    /// <summary>A folder of the host's own for anything else a test keeps on disk, deleted with the host.</summary>
    public string Folder => folder;

    public IEnumerable<LogEntry> Log => Host.LogWriter.Entries;
    public IEnumerable<string> Lines(LogLevel level) => Log.Where(entry => entry.Level == level).Select(entry => entry.Message);
    public IEnumerable<string> Errors => Lines(LogLevel.Error);

    /// <summary>Writes a file into the content folder, at a path relative to it.</summary>
    public void WriteContent(string path, byte[] bytes)
    {
        var file = Path.Combine(ContentRoot, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    public void RunFrame() => Host.RunFrame();
    public void RunFrames(int count) => Host.RunFrames(count);
    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    /// <summary>Runs frames until the condition holds; fails the test with the message when it does not within the frames.</summary>
    public void RunUntil(Func<bool> condition, string failure, int maxFrames = 60 * 60) =>
        Assert.True(Host.RunUntil(condition, maxFrames), failure);

    /// <summary>The active object with this name; fails the test when there is none.</summary>
    public static GameObject Find(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"No active object is named '{name}'.");

    /// <summary>Presses and releases finger 0 on the middle of the named object's rectangle, a frame each.</summary>
    public void Tap(string name) => Tap(Find(name));

    public void Tap(GameObject target)
    {
        var rect = target.GetComponent<RectLayout>() ?? throw new ArgumentException($"{target.Name} has no rectangle to tap.");
        Tap(rect.World.Center);
    }

    public void Tap(Vector2 at, int finger = 0)
    {
        Press(at, finger);
        Lift(finger);
    }

    public void Press(Vector2 at, int finger = 0) { Backend.Touch(finger, at); Host.RunFrame(); }
    public void Move(Vector2 to, int finger = 0) { Backend.Touch(finger, to); Host.RunFrame(); }
    public void Lift(int finger = 0) { Backend.Lift(finger); Host.RunFrame(); }

    /// <summary>Holds a key for the given seconds of frames, then lets it go and runs a frame.</summary>
    public void Hold(Key key, float seconds)
    {
        Backend.HoldKey(key);
        RunSeconds(seconds);
        Backend.ReleaseKey(key);
        Host.RunFrame();
    }

    string WriteFreshContent(TestHostOptions options)
    {
        var content = Path.Combine(folder, "content");
        foreach (var copied in options.CopiedFolders)
        {
            var from = Path.Combine(options.ContentRoot, copied);
            foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            {
                var copy = Path.Combine(content, Path.GetRelativePath(options.ContentRoot, file));
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                File.Copy(file, copy, overwrite: true);
            }
        }
        foreach (var (path, text) in options.ContentFiles)
        {
            var file = Path.Combine(content, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, text);
        }
        return content;
    }

    /// <summary>Closes the game as a player does (its quitting hooks run), then deletes the host's folder.</summary>
    public void Dispose()
    {
        Host?.Shutdown();
        Host?.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
