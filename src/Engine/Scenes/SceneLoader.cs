using System.Reflection;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Logging;
using Tumbleway.Engine.Timing;

namespace Tumbleway.Engine.Scenes;

/// <summary>Loads scenes of the build list at the end of a frame and raises the scene-loaded notification.</summary>
internal sealed class SceneLoader(World world, Clock clock, BuildList buildList, ComponentTypes types, ResourceRegistry resources, IEnumerable<Assembly> assemblies)
{
    int? pending;
    bool firstLoadDone;

    public event Action<Scene>? Loaded;

    public int SceneCount => buildList.Names.Count;

    public string NameAt(int buildIndex) => buildList.Names[buildIndex];

    public ComponentTypes Types => types;

    public int IndexOf(string name) => buildList.IndexOf(name);

    public bool Request(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= buildList.Names.Count)
        {
            Log.Error($"Scene with build index {buildIndex} cannot be loaded: it is not in the build list.");
            return false;
        }
        pending = buildIndex;
        return true;
    }

    public bool Request(string name)
    {
        int index = buildList.IndexOf(name);
        if (index < 0)
        {
            Log.Error($"Scene '{name}' cannot be loaded: it is not in the build list.");
            return false;
        }
        pending = index;
        return true;
    }

    /// <summary>Carries out the load asked for this frame, if any.</summary>
    public void LoadPending()
    {
        if (pending is not int index) return;
        pending = null;
        Load(index);
    }

    /// <summary>Reads the scene, replaces the active one with it and raises the notification; a broken scene file changes nothing.</summary>
    public void Load(int index) => Load(buildList.Names[index], index);

    /// <summary>Loads a scene file by name, in the build list or not (a test screen: build index -1).</summary>
    public void Load(string name) => Load(name, buildList.IndexOf(name));

    void Load(string name, int index)
    {
        var file = resources.Locate($"Scenes/{name}", [".json"]);
        List<GameObject> roots;
        try
        {
            if (file is null) throw new ContentException(Path.Combine(resources.ContentRoot, "Scenes", name + ".json"), "", "the scene file is missing");
            roots = new ContentReader(file, types, resources).ReadScene(File.ReadAllText(file));
        }
        catch (ContentException e)
        {
            Log.Error($"Scene '{name}' cannot be loaded. {e.Message}");
            if (!firstLoadDone) throw;
            return;
        }

        if (world.ActiveScene is { } old) world.DestroyScene(old);
        var scene = new Scene(name, index);
        world.ActiveScene = scene;
        clock.StartScene();
        foreach (var root in roots) world.AddRoot(root);
        world.GoLive(roots);
        Loaded?.Invoke(scene);

        if (firstLoadDone) return;
        firstLoadDone = true;
        RunInitialisers();
    }

    void RunInitialisers()
    {
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var method in assemblies.SelectMany(a => a.GetTypes()).SelectMany(t => t.GetMethods(flags)))
            if (method.IsDefined(typeof(RunAfterFirstSceneLoadAttribute)) && method.GetParameters().Length == 0)
                method.Invoke(null, null);
    }
}
