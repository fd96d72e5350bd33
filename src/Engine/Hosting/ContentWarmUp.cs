using Tumbleway.Engine.Content;
using Tumbleway.Engine.Scenes;

namespace Tumbleway.Engine.Hosting;

/// <summary>
/// A first read of the start scene on another thread while the window opens, detached and thrown away: the
/// boot's own read then finds the code it runs loaded and the content's reflection ready.
/// </summary>
public static class ContentWarmUp
{
    public static Task Start(HostOptions options) => Task.Run(() =>
    {
        try
        {
            var types = new ComponentTypes(options.GameAssemblies);
            var resources = EngineResources.Create(options.ContentRoot, types);
            string name = options.StartScene ?? BuildList.Read(options.ContentRoot).Names[0];
            if (resources.Locate($"Scenes/{name}", [".json"]) is string file)
                new ContentReader(file, types, resources).ReadScene(File.ReadAllText(file));
        }
        catch (ContentException)
        {
            // The boot reads the same content and reports what is wrong with it.
        }
    });
}
