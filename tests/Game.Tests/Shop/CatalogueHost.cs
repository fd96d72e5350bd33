using System.Text;
using Tumbleway.Engine.Hosting;

namespace Tumbleway.Game.Tests.Shop;

/// <summary>
/// A headless host on a throw-away content folder that holds only what a catalogue test writes into it: the
/// catalogue (or none) and item resources. Nothing is booted; resources load on demand.
/// </summary>
public sealed class CatalogueHost : IDisposable
{
    readonly TestHost host;

    public CatalogueHost(string? catalogueJson) : this(catalogueJson is null ? null : Encoding.UTF8.GetBytes(catalogueJson)) { }

    public CatalogueHost(byte[]? catalogueBytes)
    {
        host = new TestHost(new TestHostOptions { ContentFiles = [("Scenes/build.json", """{"scenes": ["Empty"]}""")], Boot = false });
        if (catalogueBytes is not null) WriteFile("Items/Item Dictionary.json", catalogueBytes);
    }

    public Host Host => host.Host;
    public string ContentRoot => host.ContentRoot;

    public IEnumerable<string> Errors => host.Errors;

    /// <summary>Writes a file under the content folder, at a path relative to it.</summary>
    public void WriteFile(string path, byte[] bytes) => host.WriteContent(path, bytes);

    /// <summary>A catalogue text with these ids and one record per title, each record otherwise empty.</summary>
    public static string Catalogue(int[] ids, params string[] titles) =>
        $$"""{"keyData": [{{string.Join(", ", ids)}}], "valueData": [{{string.Join(", ", titles.Select(t => $$"""{"title": "{{t}}"}"""))}}]}""";

    public void Dispose() => host.Dispose();
}
