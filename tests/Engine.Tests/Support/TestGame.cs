namespace Tumbleway.Engine.Tests.Support;

/// <summary>
/// A booted headless host on a throw-away content folder: scenes are given as JSON texts, in build order,
/// and templates as resource paths with their JSON. Components of this test assembly may appear in them.
/// </summary>
public static class TestGame
{
    public static TestHost Start(params (string Name, string Json)[] scenes) => Start(scenes, []);

    public static TestHost Start((string Name, string Json)[] scenes, (string Path, string Json)[] files, bool boot = true) => new(new TestHostOptions
    {
        ContentFiles =
        [
            ("Scenes/build.json", $"{{\"scenes\": [{string.Join(", ", scenes.Select(s => $"\"{s.Name}\""))}]}}"),
            .. scenes.Select(s => ($"Scenes/{s.Name}.json", s.Json)),
            .. files,
        ],
        GameAssemblies = [typeof(TestGame).Assembly],
        Boot = boot,
    });

    /// <summary>A scene file holding just these objects (JSON object nodes).</summary>
    public static string Scene(params string[] objects) => $"{{\"objects\": [{string.Join(", ", objects)}]}}";
}
