/*
 * Builds the registry that links each asset type to its file endings and its reader. Entries are
 * keyed by the type the reader returns, so several kinds can share an ending such as .json or
 * .png.
 */
namespace Tumbleway.Engine.Content;

/// <summary>The kinds of asset the engine reads from content. Each subsystem adds its own kinds here.</summary>
internal static class EngineResources
{
    public static ResourceRegistry Create(string contentRoot, ComponentTypes types)
    {
        var registry = new ResourceRegistry(contentRoot);
        registry.Register([".json"], (file, path) => new Template(path, new ContentReader(file, types, registry).ReadTemplate(File.ReadAllText(file))));
        // Endings are tried in this order, so a path with both a .json and a .txt file gives the
        // .json.
        registry.Register([".json", ".txt", ".xml", ".bytes"], (file, _) => new TextResource(File.ReadAllBytes(file)));
        registry.Register([".png"], Rendering.Sprite.Read);
        registry.Register([".json"], Animation.AnimationClip.Read);
        registry.Register([UI.SpriteSheet.FileEnding], UI.SpriteSheet.Read);
        registry.Register([".png"], Rendering.Texture.Read);
        registry.Register([".mat"], (file, path) => Rendering.MaterialReader.Read(file, path, registry));
        registry.Register([".obj"], Rendering.ObjReader.Read);
        registry.Register([".obj"], (file, path) => Physics.TriangleMesh.Of(Rendering.ObjReader.Read(file, path)));
        // These go straight into the cache, which Load checks before it looks for a file.
        foreach (var mesh in Rendering.BuiltInMeshes.All) registry.Provide(Rendering.BuiltInMeshes.Folder + mesh.Name, mesh);
        registry.Register([".wav", ".ogg"], (file, path) => new Audio.AudioClip(file, path));
        return registry;
    }
}
