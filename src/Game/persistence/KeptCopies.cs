using System.Globalization;
using Tumbleway.Game.Platform;

namespace Tumbleway.Game.Persistence;

/// <summary>
/// Copies of the player data that lost their place, kept so that nothing earned is ever gone: saves that did
/// not decode and the losing side of two copies that both changed. Each is a file in the "kept" folder of the
/// data folder, named for what it is and when it was kept; the save tool lists them and restores one.
/// </summary>
public sealed class KeptCopies(string? dataDirectory)
{
    public const string FolderName = "kept";
    public const string DamagedCloud = "damaged cloud save", DamagedLocal = "damaged local copy";
    public const string ReplacedCloud = "replaced cloud save", ReplacedLocal = "replaced local copy";
    const string Extension = ".save";

    string? Folder => dataDirectory is null ? null : Path.Combine(dataDirectory, FolderName);

    /// <summary>Keeps <paramref name="content"/> as a new copy of the given kind, unless the same bytes are kept already.</summary>
    /// <returns>The file it was kept in.</returns>
    /// <exception cref="IOException">The copy could not be written (also for a game that keeps nothing on disk).</exception>
    public string Keep(string kind, byte[] content, DateTimeOffset now)
    {
        string folder = Folder ?? throw new IOException("This game keeps nothing on disk.");
        try
        {
            Directory.CreateDirectory(folder);
            if (All().FirstOrDefault(kept => new FileInfo(kept).Length == content.Length && File.ReadAllBytes(kept).AsSpan().SequenceEqual(content)) is { } same)
                return same;
            string stem = $"{now.ToLocalTime().ToString("yyyy-MM-dd HH.mm.ss", CultureInfo.InvariantCulture)} {kind}";
            string path = AtomicFile.FreeName(Path.Combine(folder, stem + Extension), n => Path.Combine(folder, $"{stem} {n}{Extension}"));
            AtomicFile.Write(path, content);
            return path;
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException(e.Message, e);
        }
    }

    /// <summary>Every kept copy's file, oldest first; none when the folder does not exist.</summary>
    public IReadOnlyList<string> All() => Folder is { } folder && Directory.Exists(folder)
        ? Directory.EnumerateFiles(folder, "*" + Extension).Order(StringComparer.Ordinal).ToList()
        : [];
}
