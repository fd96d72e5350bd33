using Tumbleway.Engine.Hosting;

namespace Tumbleway.Engine.Content;

/// <summary>Assets by resource path, relative to the content folder and without the file ending.</summary>
public static class Resources
{
    /// <summary>The asset at the path ("Prefabs/UI/Fader Canvas", "Items/Item Dictionary"), or null when there is none.</summary>
    public static T? Load<T>(string path) where T : class => (T?)Host.Require().Resources.Load(typeof(T), path);
}
