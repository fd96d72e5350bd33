using Tumbleway.Engine.Hosting;

namespace Tumbleway.Engine.Scenes;

/// <summary>Scene loads by build index or name; a load happens at the end of the frame that asks for it.</summary>
public static class SceneManager
{
    static SceneLoader Loader => Host.Require().Scenes;
    static Core.World World => Host.Require().World;

    /// <summary>Asks for the scene at this build index; an index outside the build list logs an error, changes nothing and returns false.</summary>
    public static bool LoadScene(int buildIndex) => Loader.Request(buildIndex);

    /// <summary>Asks for the scene with this name; a name outside the build list logs an error, changes nothing and returns false.</summary>
    public static bool LoadScene(string name) => Loader.Request(name);

    public static Scene ActiveScene => World.ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");

    /// <summary>The build index of the scene with this name, or -1 when the build list does not hold it.</summary>
    public static int BuildIndexOf(string name) => Loader.IndexOf(name);

    /// <summary>How many scenes the build list holds.</summary>
    public static int SceneCountInBuildList => Loader.SceneCount;

    /// <summary>The name of the scene at this build index of the build list.</summary>
    public static string SceneNameAt(int buildIndex) => Loader.NameAt(buildIndex);

    /// <summary>Raised after a new scene's creation and enable hooks, before its start hooks.</summary>
    public static event Action<Scene> SceneLoaded
    {
        add => Loader.Loaded += value;
        remove => Loader.Loaded -= value;
    }
}
