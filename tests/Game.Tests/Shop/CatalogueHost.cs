using System.Text;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Logging;
using Tumbleway.Game.Tests.Support;

namespace Tumbleway.Game.Tests.Shop;

/// <summary>
/// A headless host on a throw-away content folder that holds only what a catalogue test writes into it: the
/// catalogue (or none) and item resources. Nothing is booted; resources load on demand.
/// </summary>
public sealed class CatalogueHost : IDisposable
{
    readonly TempFolder folder = new();

    public CatalogueHost(string? catalogueJson) : this(catalogueJson is null ? null : Encoding.UTF8.GetBytes(catalogueJson)) { }

    public CatalogueHost(byte[]? catalogueBytes)
    {
        WriteFile("Scenes/build.json", Encoding.UTF8.GetBytes("""{"scenes": ["Empty"]}"""));
        if (catalogueBytes is not null) WriteFile("Items/Item Dictionary.json", catalogueBytes);
        Host = new Host(new HostOptions { ContentRoot = ContentRoot, LogToStandardError = false }, new HeadlessBackend());
    }

    public Host Host { get; }
    public string ContentRoot => Path.Combine(folder.Path, "content");

    public IEnumerable<string> Errors =>
        Host.LogWriter.Entries.Where(entry => entry.Level == LogLevel.Error).Select(entry => entry.Message);

    /// <summary>Writes a file under the content folder, at a path relative to it.</summary>
    public void WriteFile(string path, byte[] bytes)
    {
        var file = Path.Combine(ContentRoot, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    /// <summary>A catalogue text with these ids and one record per title, each record otherwise empty.</summary>
    public static string Catalogue(int[] ids, params string[] titles) =>
        $$"""{"keyData": [{{string.Join(", ", ids)}}], "valueData": [{{string.Join(", ", titles.Select(t => $$"""{"title": "{{t}}"}"""))}}]}""";

    public void Dispose()
    {
        Host.Dispose();
        folder.Dispose();
    }
}
