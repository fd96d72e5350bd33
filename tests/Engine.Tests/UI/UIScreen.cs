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
    readonly string folder = Directory.CreateTempSubdirectory("tumbleway-ui-").FullName;

    public UIScreen(string sceneJson, params (string Path, string Text)[] files) : this(sceneJson, new Vector2(1920, 1080), files) { }

    public UIScreen(string sceneJson, Vector2 screenSize, params (string Path, string Text)[] files)
    {
        Write("Scenes/build.json", """{"scenes": ["UI"]}""");
        Write("Scenes/UI.json", sceneJson);
        var sprites = Path.Combine(AppContext.BaseDirectory, "content", "Sprites");
        Directory.CreateDirectory(Path.Combine(folder, "content", "Sprites"));
        foreach (var file in Directory.GetFiles(sprites))
            File.Copy(file, Path.Combine(folder, "content", "Sprites", Path.GetFileName(file)));
        foreach (var (path, text) in files) Write(path, text);
        Backend = new HeadlessBackend(screenSize, 1.0 / 60.0);
        Host = new Host(new HostOptions
        {
            ContentRoot = Path.Combine(folder, "content"),
            GameAssemblies = [typeof(UIScreen).Assembly],
            LogToStandardError = false,
        }, Backend);
        try
        {
            Host.Boot();
            Host.RunFrame();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public Host Host { get; }
    public HeadlessBackend Backend { get; }
    public IReadOnlyList<Draw2DCommand> Drawn => Backend.LastOverlay;

    /// <summary>A scene file holding these objects (JSON object nodes).</summary>
    public static string Scene(params string[] objects) => $"{{\"objects\": [{string.Join(", ", objects)}]}}";

    public static GameObject Find(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"no object '{name}'");
    public static T Get<T>(string name) where T : class => Find(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}");

    /// <summary>The centre of the object's rectangle on the screen, in pixels.</summary>
    public static Vector2 CentreOf(string name) => Get<RectLayout>(name).World.Center;

    public void Press(Vector2 at, int finger = 0) { Backend.Touch(finger, at); Host.RunFrame(); }
    public void Move(Vector2 to, int finger = 0) { Backend.Touch(finger, to); Host.RunFrame(); }
    public void Lift(int finger = 0) { Backend.Lift(finger); Host.RunFrame(); }

    /// <summary>Presses and lifts one finger at a point, a frame each.</summary>
    public void Tap(Vector2 at, int finger = 0)
    {
        Press(at, finger);
        Lift(finger);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="steps"/> frames, then lifts.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4, int finger = 0)
    {
        Press(from, finger);
        for (int i = 1; i <= steps; i++) Move(Vector2.Lerp(from, to, i / (float)steps), finger);
        Lift(finger);
    }

    void Write(string path, string text)
    {
        var file = Path.Combine(folder, "content", path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
