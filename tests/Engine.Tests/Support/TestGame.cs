using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Logging;

namespace Tumbleway.Engine.Tests.Support;

/// <summary>
/// A booted headless host on a throw-away content folder: scenes are given as JSON texts, in build order,
/// and templates as resource paths with their JSON. Components of this test assembly may appear in them.
/// </summary>
public sealed class TestGame : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("tumbleway-engine-").FullName;

    public TestGame(params (string Name, string Json)[] scenes) : this(scenes, []) { }

    public TestGame((string Name, string Json)[] scenes, (string Path, string Json)[] files, bool boot = true)
    {
        var content = Path.Combine(folder, "content");
        Write(content, "Scenes/build.json", $"{{\"scenes\": [{string.Join(", ", scenes.Select(s => $"\"{s.Name}\""))}]}}");
        foreach (var (name, json) in scenes) Write(content, $"Scenes/{name}.json", json);
        foreach (var (path, json) in files) Write(content, path, json);
        Backend = new HeadlessBackend();
        Host = new Host(new HostOptions
        {
            ContentRoot = content,
            DataDirectory = Path.Combine(folder, "data"),
            GameAssemblies = [typeof(TestGame).Assembly],
            LogToStandardError = false,
        }, Backend);
        if (boot) Host.Boot();
    }

    public Host Host { get; }
    public HeadlessBackend Backend { get; }
    public string ContentRoot => Path.Combine(folder, "content");

    public IEnumerable<string> Errors => Host.LogWriter.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    /// <summary>A scene file holding just these objects (JSON object nodes).</summary>
    public static string Scene(params string[] objects) => $"{{\"objects\": [{string.Join(", ", objects)}]}}";

    static void Write(string root, string path, string text)
    {
        var file = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
