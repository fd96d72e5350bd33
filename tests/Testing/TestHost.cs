using System.Numerics;
using System.Text;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Input;
using Tumbleway.Engine.Logging;
using Tumbleway.Engine.UI;

namespace Tumbleway.Testing;

/// <summary>
/// A host on the headless backend, with a data folder of its own unless given (deleted on dispose), driven as a player would:
/// frames and seconds pass, fingers tap named objects, keys are held.
/// </summary>
public sealed class TestHost : IDisposable
{
    // Made only when the host writes content or keeps its own data; deleted with everything in it.
    string? folder;

    public TestHost(TestHostOptions options)
    {
        try
        {
            ContentRoot = options.ContentFiles.Count > 0 || options.CopiedFolders.Count > 0 ? WriteFreshContent(options) : options.ContentRoot;
            DataDirectory = options.DataDirectory ?? Path.Combine(OwnFolder(), "data");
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

    public IEnumerable<LogEntry> Log => Host.LogWriter.Entries;
    public IEnumerable<string> Lines(LogLevel level) => Log.Where(entry => entry.Level == level).Select(entry => entry.Message);
    public IEnumerable<string> Errors => Lines(LogLevel.Error);

    /// <summary>Writes a file into the content folder, at a path relative to it.</summary>
    public void WriteContent(string path, byte[] bytes) => Write(ContentRoot, path, bytes);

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
        var content = Path.Combine(OwnFolder(), "content");
        foreach (var copied in options.CopiedFolders) CopyContent(options.ContentRoot, content, copied);
        foreach (var (path, text) in options.ContentFiles) Write(content, path, Encoding.UTF8.GetBytes(text));
        return content;
    }

    /// <summary>Copies the shipped content, all of it, into a folder a test boots on after changing some of it.</summary>
    public static void CopyShippedContent(string target) => CopyContent(ShippedContent, target, "");

    static void CopyContent(string root, string target, string subfolder)
    {
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, subfolder), "*", SearchOption.AllDirectories))
            Write(target, Path.GetRelativePath(root, file), File.ReadAllBytes(file));
    }

    static void Write(string root, string path, byte[] bytes)
    {
        var file = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    string OwnFolder() => folder ??= Directory.CreateTempSubdirectory("tumbleway-test-").FullName;

    /// <summary>Closes the game as a player does (its quitting hooks run), then deletes the host's folder.</summary>
    public void Dispose()
    {
        Host?.Shutdown();
        Host?.Dispose();
        if (folder is not null) Directory.Delete(folder, recursive: true);
    }
}
