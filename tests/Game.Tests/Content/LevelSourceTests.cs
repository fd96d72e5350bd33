/*
 * Runs level sources through the Python generator as a separate process and judges the exit code,
 * the error text and the scene it prints. For a good source, the printed scene and a handwritten
 * one are each booted in a test host and dumped to text by Loaded, so what is compared is the
 * objects the engine built and not the JSON. Broken sources go no further than the generator's
 * messages. The tests need python3 on the path and a checkout above their binaries.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Scenes;
using Tumbleway.Game.Platform;
using Tumbleway.Game.UI;
using Tumbleway.Testing;

namespace Tumbleway.Game.Tests.Content;

/// <summary>Level sources as tools/LevelGen turns them into scenes, loaded as the game loads a level.</summary>
public class LevelSourceTests
{
    /// <summary>
    /// Apart from the comment, par and waypoint, these lines reappear in SceneForm, so a change
    /// here needs its match there. The double space in the hint must survive, and kill-zone, start
    /// and finish come last in the scene although they stand early here. Indentation decides group
    /// membership: the hammer, back at the margin, is a root object. In the tree line, -6 3 1.1
    /// gives x, z and the crown's height.
    /// </summary>
    const string Source = """
        # A short lane: a hammer, a blue lock that sinks the gate, a star.
        sun 50 -35 0
        sky Sky
        hint "Roll  on."
        par 12.5

        kill-zone 0 -4 10  50 4 50
        start 0 0 1
        finish 0 0 18

        group Course
          block Floor 0 -0.5 9  6 1 20
          wall "Left Wall" -3.25 0.4 9  0.5 0.8 20 Wood
          rail-low Rail 3.2 0.25 9  0.3 0.5 20 friction=0
        hammer 0 0 6 start=0.5 rate=1.8
        gate blue 0 0 14
        lock blue 2 0 10 opens="Blue Wall"
        group Scenery
          tree -6 3 1.1 Leaves
        star 0 0 12
        waypoint 0 18 top=3
        """;

    // The same level written out as a scene, object by object.
    const string SceneForm = """
        {"objects": [
          {"name": "Sun", "transform": {"rotation": [50, -35, 0]}, "components": [{"type": "DirectionalLight", "fields": {"Intensity": 1}}]},
          {"name": "Sky", "components": [{"type": "SkySettings", "fields": {"Skybox": "Materials/Level/Sky"}}]},
          {"template": "Prefabs/Level/Pause", "overrides": [{"path": "Pause Canvas/Level Stats/Hint", "component": "RichTextLabel", "fields": {"Text": "Roll  on."}}]},
          {"name": "Course", "children": [
            {"name": "Floor", "transform": {"position": [0, -0.5, 9], "scale": [6, 1, 20]}, "components": [
              {"type": "MeshHolder", "fields": {"Mesh": "Built-in/Cube"}}, {"type": "MeshRenderer", "fields": {"SharedMaterial": "Materials/Level/Path"}}, {"type": "BoxCollider"}]},
            {"name": "Left Wall", "transform": {"position": [-3.25, 0.4, 9], "scale": [0.5, 0.8, 20]}, "components": [
              {"type": "MeshHolder", "fields": {"Mesh": "Built-in/Cube"}}, {"type": "MeshRenderer", "fields": {"SharedMaterial": "Materials/Level/Wood"}}, {"type": "BoxCollider"}]},
            {"name": "Rail", "transform": {"position": [3.2, 0.25, 9], "scale": [0.3, 0.5, 20]}, "components": [
              {"type": "MeshHolder", "fields": {"Mesh": "Built-in/Cube"}}, {"type": "MeshRenderer", "fields": {"SharedMaterial": "Materials/Level/Stone"}},
              {"type": "RailPosts"}, {"type": "BoxCollider", "fields": {"Material": {"Friction": 0}}}]}
          ]},
          {"template": "Prefabs/Course/Hammer", "transform": {"position": [0, 0, 6]},
           "overrides": [{"component": "HammerController", "fields": {"hammerStartTime": 0.5, "hammerRepeatRate": 1.8}}]},
          {"name": "Blue Wall", "id": 1, "template": "Prefabs/Course/Blue Wall", "transform": {"position": [0, 0, 14]}},
          {"name": "Blue Lock", "template": "Prefabs/Course/Blue Lock", "transform": {"position": [2, 0, 10]},
           "overrides": [{"component": "LockController", "fields": {"OnUnlock": {"bindings": [
             {"target": {"ref": 1}, "method": "Unlock"}, {"target": {"ref": 1, "path": "Slide Sound"}, "method": "PlayAudioClip"}]}}}]},
          {"name": "Scenery", "children": [
            {"name": "Trunk 1", "transform": {"position": [-6, -4, 3], "scale": [0.8, 4, 0.8]}, "components": [
              {"type": "MeshHolder", "fields": {"Mesh": "Built-in/Cylinder"}}, {"type": "MeshRenderer", "fields": {"SharedMaterial": "Materials/Level/Wood"}}]},
            {"name": "Crown 1", "transform": {"position": [-6, 1.1, 3], "scale": [4, 4, 4]}, "components": [
              {"type": "MeshHolder", "fields": {"Mesh": "Built-in/Sphere"}}, {"type": "MeshRenderer", "fields": {"SharedMaterial": "Materials/Level/Leaves"}}]}
          ]},
          {"template": "Prefabs/Course/Star", "transform": {"position": [0, 0, 12]}},
          {"template": "Prefabs/Level/Kill Zone", "transform": {"position": [0, -4, 10], "scale": [50, 4, 50]}},
          {"template": "Prefabs/Level/Player", "transform": {"position": [0, 0, 1]}},
          {"template": "Prefabs/Level/Finish", "transform": {"position": [0, 0, 18]}}
        ]}
        """;

    [Fact]
    public void A_small_level_loads_into_the_same_objects_as_its_scene_form()
    {
        var (exitCode, scene, errors) = Generate("Small.level", Source);
        Assert.True(exitCode == 0, errors);

        // Dumps may agree where the JSON differs in spacing or key order, while a different name,
        // place, parent or settable value still fails.
        Assert.Equal(Loaded(SceneForm), Loaded(scene));
    }

    [Theory]
    [InlineData("blok Floor 0 0 0  1 1 1", "Bad.level:8: unknown kind 'blok'")]
    [InlineData("block Floor 0 x 0  1 1 1", "Bad.level:8: expected a number, not 'x'")]
    [InlineData("block Floor 0 0 0  1 1", "Bad.level:8: expected the piece's size x y z")]
    [InlineData("hammer 0 0 6 beat=2", "Bad.level:8: unknown setting 'beat'")]
    [InlineData("lock blue 0 0 3 opens=\"Red Wall\"", "Bad.level:8: there is no gate named 'Red Wall' to open")]
    [InlineData("gate purple 0 0 3", "Bad.level:8: expected the gate's colour (blue, green or red), not 'purple'")]
    [InlineData("finish 0 0 9", "Bad.level:8: a second 'finish' line")]
    [InlineData("hint \"Roll  on.", "Bad.level:8: No closing quotation")]
    [InlineData("gap 'Pad Gap' 0 1  0 4", "Bad.level:8: a gap needs the device it is for: by=NAME")]
    [InlineData("gap 0 1  0 4 by=Pad", "Bad.level:8: a gap needs a name")]
    [InlineData("lock blue 0 0 3 yard=4", "Bad.level:8: only a box has a mass, a friction or a yard")]
    [InlineData("crumble 0 0 3  4 0.5 4 delay=-1", "Bad.level:8: 'delay' cannot be negative")]
    [InlineData("crumble 0 0 3  4 0 4", "Bad.level:8: a crumble's size must be positive")]
    [InlineData("crumble 0 0 3  4 0.5 4 turn=0,90,0", "Bad.level:8: unknown setting 'turn'")]
    [InlineData("conveyor Belt 0 0 3  4 0.5", "Bad.level:8: expected the conveyor's size x y z")]
    [InlineData("conveyor 0 0 3  4 0.5 4 speed=fast", "Bad.level:8: expected a number, not 'fast'")]
    public void A_broken_source_names_its_file_and_line(string line, string problem)
    {
        var (exitCode, _, errors) = Generate("Bad.level", $"""
            sun 50 -35 0
            sky Sky
            hint "Go."
            par 10
            kill-zone 0 -4 0  50 4 50
            start 0 0 0
            finish 0 0 8
            {line}
            """);

        Assert.NotEqual(0, exitCode);
        Assert.Contains(problem, errors);
    }

    [Fact]
    public void A_source_without_its_finish_says_what_it_lacks()
    {
        var (exitCode, _, errors) = Generate("Open.level", "sun 50 -35 0\nsky Sky\nhint \"Go.\"\npar 10\nkill-zone 0 -4 0  50 4 50\nstart 0 0 0\n");

        Assert.NotEqual(0, exitCode);
        Assert.Contains("Open.level:1: the level needs one 'kill-zone', one 'start' and one 'finish' line", errors);
    }

    // Runs the generator on one source, in a file of the given name, for the scene it writes.
    static (int ExitCode, string Scene, string Errors) Generate(string name, string source)
    {
        // A fresh folder per call keeps runs apart and leaves the file name free, which matters
        // because the expected messages contain it.
        var folder = Directory.CreateTempSubdirectory("tumbleway-level-").FullName;
        try
        {
            var file = Path.Combine(folder, name);
            File.WriteAllText(file, source);
            var start = new ProcessStartInfo("python3", [Path.Combine(Checkout(), "tools", "LevelGen", "levels.py"), "--scene", file])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using var process = Process.Start(start)!;
            // One stream is read in the background while the other is read here. Read in turn,
            // they could hang: the script blocks on one full pipe while this side waits for the
            // other to end.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, output.Result, errors);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static string Checkout()
    {
        // Climbs from the test binaries until a folder holds the solution file, so the output
        // folder's depth does not matter. Above the drive's root Parent is null, which ends the
        // search with an exception.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(folder.FullName, "Tumbleway.slnx"))) folder = folder.Parent ?? throw new InvalidOperationException("No checkout above the tests.");
        return folder.FullName;
    }

    // The level booted as the game loads it, written out object by object: names, places, components and their values.
    static string Loaded(string scene)
    {
        // The host lasts only for this call, so the two loads a test compares run one after the
        // other, and only plain text outlives them.
        using var host = new TestHost(new TestHostOptions
        {
            ContentFiles = [("Scenes/Level.json", scene)],
            CopiedFolders = [""],
            GameAssemblies = [typeof(Fader).Assembly],
            GameOptions = new Dictionary<string, string> { [PlatformServices.OfflineOption] = "true" },
            StartScene = "Level",
        });
        var text = new StringBuilder();
        // Objects are reached through their components, inactive ones included, and lifted to
        // their root. Components share roots, hence Distinct, and the filter drops objects outside
        // the loaded level. Roots are written in the order found, so that order is compared too.
        var roots = GameObject.FindObjectsByType<Component>(includeInactive: true).Select(c => Root(c.Transform))
            .Where(t => t.GameObject.Scene == SceneManager.ActiveScene).Distinct();
        foreach (var root in roots) Write(text, root, "");
        return text.ToString();
    }

    static Transform Root(Transform t) => t.Parent is null ? t : Root(t.Parent);

    /// <summary>
    /// Writes the object, its components, then its children four spaces deeper, so a piece under
    /// the wrong parent changes the text even if its values match.
    /// </summary>
    static void Write(StringBuilder text, Transform t, string indent)
    {
        var o = t.GameObject;
        text.AppendLine($"{indent}{o.Name} [{o.Tag}, {o.Layer}, {o.ActiveSelf}] at {Value(t.LocalPosition, 0)} {Value(t.LocalRotation, 0)} {Value(t.LocalScale, 0)}");
        foreach (var c in o.GetComponents<Component>())
        {
            text.Append($"{indent}  {c.GetType().Name}:");
            foreach (var member in Members(c.GetType())) text.Append($" {member.Name}={Value(Read(member, c), 0)}");
            text.AppendLine();
        }
        foreach (var child in t.Children) Write(text, child, indent + "    ");
    }

    // What content can set: public fields and settable properties, declared below the engine's component classes.
    static IEnumerable<MemberInfo> Members(Type type)
    {
        // Climbs the base types with DeclaredOnly, so an inherited member is listed at the class
        // that declares it and not again for each derived one. Stopping at Component or Behaviour
        // keeps their own members out. Indexers are left out because Read has no index to pass.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
            foreach (var m in t.GetMembers(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                if (m is FieldInfo || m is PropertyInfo { CanRead: true, SetMethod.IsPublic: true } && ((PropertyInfo)m).GetIndexParameters().Length == 0)
                    yield return m;
    }

    static object? Read(MemberInfo member, object target) => member is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)member).GetValue(target);

    /// <summary>
    /// The order of the arms matters: a string is also a sequence, and a float or Vector3 is also
    /// IFormattable, so they come before those general cases. Floats keep at most four decimals, so
    /// 0.30000001 and 0.3 both read 0.3. Engine objects are written as paths, not opened up, which
    /// stops references from leading back in circles. Other objects list their members down to
    /// depth 2; from depth 3 only the type name is written.
    /// </summary>
    static string Value(object? value, int depth) => value switch
    {
        null => "null",
        string s => $"\"{s}\"",
        bool b => b ? "true" : "false",
        float f => f.ToString("0.####", CultureInfo.InvariantCulture),
        Vector3 v => $"({Value(v.X, 0)}, {Value(v.Y, 0)}, {Value(v.Z, 0)})",
        Quaternion q => $"({Value(q.X, 0)}, {Value(q.Y, 0)}, {Value(q.Z, 0)}, {Value(q.W, 0)})",
        Transform t => $"@{PathOf(t)}",
        GameObject o => $"@{PathOf(o.Transform)}",
        Component c => $"{c.GetType().Name}@{PathOf(c.Transform)}",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        IEnumerable items => "[" + string.Join(", ", items.Cast<object?>().Select(i => Value(i, depth + 1))) + "]",
        _ when value.GetType().GetProperty("Path")?.GetValue(value) is string path => path,
        _ when value.GetType().GetProperty("Name")?.GetValue(value) is string name => name,
        _ when depth < 3 => "{" + string.Join(", ", Members(value.GetType()).Select(m => $"{m.Name}={Value(Read(m, value), depth + 1)}")) + "}",
        _ => value.GetType().Name,
    };

    /// <summary>
    /// The recursion puts the root's name first: Floor inside Course gives Course/Floor.
    /// </summary>
    static string PathOf(Transform t) => t.Parent is null ? t.GameObject.Name : $"{PathOf(t.Parent)}/{t.GameObject.Name}";
}
