using Tumbleway.Engine.Core;

namespace Tumbleway.Engine.Content;

/// <summary>
/// An object tree read from content that is never live itself; <see cref="GameObject.Instantiate(Template, Transform?, bool)"/>
/// makes live copies of it.
/// </summary>
public sealed class Template
{
    internal Template(string path, GameObject root)
    {
        Path = path;
        Root = root;
    }

    /// <summary>The resource path it was loaded from ("Prefabs/UI/Fader Canvas").</summary>
    public string Path { get; }

    internal GameObject Root { get; }

    public string Name => Root.Name;
}
