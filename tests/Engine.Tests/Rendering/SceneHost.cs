using System.Numerics;
using Tumbleway.Engine.Hosting;

namespace Tumbleway.Engine.Tests.Rendering;

/// <summary>A headless host booted on one scene in a temporary content folder, with extra content files beside it.</summary>
sealed class SceneHost(string sceneJson, params (string Path, string Text)[] files) : IDisposable
{
    readonly TestHost host = new(new TestHostOptions
    {
        ContentFiles = [("Scenes/build.json", """{ "scenes": ["Test"] }"""), ("Scenes/Test.json", sceneJson), .. files],
        ScreenSize = new Vector2(1280, 720),
    });

    public HeadlessBackend Backend => host.Backend;
    public Host Host => host.Host;

    /// <summary>Runs one frame and returns what it drew.</summary>
    public Engine.Rendering.RenderFrame Frame()
    {
        host.RunFrame();
        return Backend.LastFrame!;
    }

    public void Dispose() => host.Dispose();
}
