using System.Numerics;
using Tumbleway.Engine.Hosting;

namespace Tumbleway.Engine.Tests.Rendering;

/// <summary>A headless host booted on one scene in a temporary content folder, with extra content files beside it.</summary>
sealed class SceneHost : IDisposable
{
    readonly DirectoryInfo content = Directory.CreateTempSubdirectory("tumbleway-render-");

    public SceneHost(string sceneJson, params (string Path, string Text)[] files)
    {
        Write("Scenes/build.json", """{ "scenes": ["Test"] }""");
        Write("Scenes/Test.json", sceneJson);
        foreach (var (path, text) in files) Write(path, text);
        Backend = new HeadlessBackend(new Vector2(1280, 720), 1.0 / 60.0);
        Host = new Host(new HostOptions { ContentRoot = content.FullName, LogToStandardError = false }, Backend);
        Host.Boot();
    }

    public HeadlessBackend Backend { get; }
    public Host Host { get; }

    /// <summary>Runs one frame and returns what it drew.</summary>
    public Engine.Rendering.RenderFrame Frame()
    {
        Host.RunFrame();
        return Backend.LastFrame!;
    }

    void Write(string path, string text)
    {
        var file = Path.Combine(content.FullName, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    public void Dispose()
    {
        Host.Dispose();
        content.Delete(recursive: true);
    }
}
