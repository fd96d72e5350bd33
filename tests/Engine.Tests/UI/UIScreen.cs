using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Rendering;
using Tumbleway.Engine.UI;

namespace Tumbleway.Engine.Tests.UI;

/// <summary>
/// A headless host booted on a throw-away content folder holding one scene of UI objects, the shipped
/// sprites and any extra files (which may replace shipped ones), with a finger to press, drag and lift as a player would. The screen is
/// 1920x1080 unless told.
/// </summary>
public sealed class UIScreen : IDisposable
{
    readonly TestHost host;

    public UIScreen(string sceneJson, params (string Path, string Text)[] files) : this(sceneJson, new Vector2(1920, 1080), files) { }

    public UIScreen(string sceneJson, Vector2 screenSize, params (string Path, string Text)[] files)
    {
        host = new TestHost(new TestHostOptions
        {
            ContentFiles = [("Scenes/build.json", """{"scenes": ["UI"]}"""), ("Scenes/UI.json", sceneJson), .. files],
            CopiedFolders = ["Sprites"],
            GameAssemblies = [typeof(UIScreen).Assembly],
            ScreenSize = screenSize,
        });
        try
        {
            Host.RunFrame();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public Host Host => host.Host;
    public HeadlessBackend Backend => host.Backend;
    public IReadOnlyList<Draw2DCommand> Drawn => Backend.LastOverlay;

    /// <summary>A scene file holding these objects (JSON object nodes).</summary>
    public static string Scene(params string[] objects) => $"{{\"objects\": [{string.Join(", ", objects)}]}}";

    public static GameObject Find(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"no object '{name}'");
    public static T Get<T>(string name) where T : class => Find(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}");

    /// <summary>The centre of the object's rectangle on the screen, in pixels.</summary>
    public static Vector2 CentreOf(string name) => Get<RectLayout>(name).World.Center;

    public void Press(Vector2 at, int finger = 0) => host.Press(at, finger);
    public void Move(Vector2 to, int finger = 0) => host.Move(to, finger);
    public void Lift(int finger = 0) => host.Lift(finger);

    /// <summary>Presses and lifts one finger at a point, a frame each.</summary>
    public void Tap(Vector2 at, int finger = 0) => host.Tap(at, finger);

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="steps"/> frames, then lifts.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4, int finger = 0)
    {
        Press(from, finger);
        for (int i = 1; i <= steps; i++) Move(Vector2.Lerp(from, to, i / (float)steps), finger);
        Lift(finger);
    }

    public void Dispose() => host.Dispose();
}
