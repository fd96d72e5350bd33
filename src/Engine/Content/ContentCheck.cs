using Tumbleway.Engine.Hosting;

namespace Tumbleway.Engine.Content;

/// <summary>Reads every scene ("Scenes/*.json") and template ("Prefabs/**.json") of the running host's content, strictly.</summary>
public static class ContentCheck
{
    /// <summary>One message per file that fails to load, naming the file and the path inside it; empty when all load.</summary>
    public static IReadOnlyList<string> Run()
    {
        var host = Host.Require();
        var root = host.Resources.ContentRoot;
        var problems = new List<string>();
        foreach (var scene in Files(root, "Scenes").Where(f => Path.GetFileName(f) != "build.json"))
            Try(problems, () => new ContentReader(scene, host.Scenes.Types, host.Resources).ReadScene(File.ReadAllText(scene)));
        foreach (var template in Files(root, "Prefabs"))
        {
            var path = Path.ChangeExtension(Path.GetRelativePath(root, template), null).Replace('\\', '/');
            Try(problems, () => host.Resources.Load(typeof(Template), path));
        }
        return problems;
    }

    static IEnumerable<string> Files(string root, string folder)
    {
        var dir = Path.Combine(root, folder);
        return Directory.Exists(dir) ? Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal) : [];
    }

    static void Try(List<string> problems, Action read)
    {
        try { read(); }
        catch (ContentException e) { problems.Add(e.Message); }
    }
}
