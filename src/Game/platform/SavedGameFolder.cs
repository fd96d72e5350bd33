using System.Text.Json;
using System.Text.Json.Serialization;
using Tumbleway.Engine.Logging;

namespace Tumbleway.Game.Platform;

/// <summary>
/// The cloud's saved games as files in one folder, "NAME.savedgame" each, which a folder-sync tool can share
/// between machines. Such a tool leaves conflicting copies beside each other ("NAME.sync-conflict-....savedgame",
/// "NAME (conflicted copy ...).savedgame"); opening a saved game resolves them: the longest played time wins,
/// then the newest commit. What it finds worth logging goes to <c>note</c>, as it may work away from the main thread.
/// </summary>
sealed partial class SavedGameFolder(string folder, TimeProvider clock, Action<LogEntry> note)
{
    public const string Extension = ".savedgame";

    [JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true,
        RespectRequiredConstructorParameters = true, RespectNullableAnnotations = true)]
    [JsonSerializable(typeof(SavedGameFile))]
    sealed partial class SavedGameJson : JsonSerializerContext;

    /// <summary>Writes a note to the log; on the main thread, whose log it is.</summary>
    public static void LogNote(LogEntry note)
    {
        if (note.Level == LogLevel.Info) Log.Info(note.Message);
        else Log.Warning(note.Message);
    }

    /// <summary>Whether <paramref name="name"/> can name a saved game's file: a plain file name, no folders.</summary>
    public static bool IsValidName(string name) =>
        name.Length > 0 && name is not ("." or "..") && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    /// <summary>
    /// The saved game as its winning copy holds it. The losing copies are moved aside ("FILE.conflict-lost"), and so
    /// are copies that cannot be parsed ("FILE.damaged"). A new saved game holds nothing.
    /// </summary>
    public SavedGameMetadata Open(string name)
    {
        string primary = PathOf(name);
        AtomicFile.RemoveStaleTemporaries(primary, AtomicFile.SharedFolderAge);
        var damaged = new List<byte[]>();
        var copies = Copies(name, readOnly: false, damaged);
        if (copies.Count == 0) return new SavedGameMetadata(name, "", TimeSpan.Zero, null) { DamagedCopies = damaged };

        var winner = Winner(copies, primary);
        if (copies.Count > 1 || winner.Path != primary)
        {
            // The primary file's old content is copied aside before the winner replaces it, so it is never missing.
            if (winner.Path != primary && File.Exists(primary)) File.Copy(primary, FreeName(primary + ".conflict-lost"));
            if (winner.Path != primary) Write(primary, winner.Content);
            foreach (var copy in copies)
            {
                if (copy.Path == primary) continue;
                if (copy.Path == winner.Path) File.Delete(copy.Path);
                else File.Move(copy.Path, FreeName(copy.Path + ".conflict-lost"));
            }
            note(new LogEntry(LogLevel.Info, $"Kept {winner.Path} as the saved game \"{name}\", out of {copies.Count} copies; the others were moved aside."));
        }
        return Metadata(name, winner.Content) with { DamagedCopies = damaged };
    }

    /// <summary>The saved game as <see cref="Open"/> would find it, changing nothing; null when there is none.</summary>
    /// <exception cref="IOException">A copy cannot be parsed or read.</exception>
    public SavedGameMetadata? Peek(string name)
    {
        var copies = Copies(name, readOnly: true, damaged: []);
        return copies.Count == 0 ? null : Metadata(name, Winner(copies, PathOf(name)).Content);
    }

    static (string Path, SavedGameFile Content) Winner(List<(string Path, SavedGameFile Content)> copies, string primary) => copies
        .OrderByDescending(copy => copy.Content.PlayedTime)
        .ThenByDescending(copy => copy.Content.LastCommit)
        .ThenBy(copy => copy.Path != primary)
        .ThenBy(copy => copy.Path, StringComparer.Ordinal)
        .First();

    static string FreeName(string path) => AtomicFile.FreeName(path, n => $"{path}-{n}");

    /// <summary>Replaces the saved game with <paramref name="data"/> and the updated metadata, stamped with the time of this commit.</summary>
    public SavedGameMetadata Commit(SavedGameMetadata metadata, SavedGameMetadataUpdate update, byte[] data)
    {
        var content = new SavedGameFile(update.Description ?? metadata.Description, update.PlayedTime ?? metadata.TotalTimePlayed, clock.GetUtcNow(), data);
        Write(PathOf(metadata.Name), content);
        return Metadata(metadata.Name, content);
    }

    string PathOf(string name) => Path.Combine(folder, name + Extension);

    // The saved game's own file and every conflicting copy beside it; a copy that cannot be parsed is moved aside
    // (its bytes added to damaged), or, read-only, refused.
    List<(string Path, SavedGameFile Content)> Copies(string name, bool readOnly, List<byte[]> damaged)
    {
        var copies = new List<(string, SavedGameFile)>();
        if (!Directory.Exists(folder)) return copies;
        foreach (string path in Directory.EnumerateFiles(folder, "*" + Extension).Order(StringComparer.Ordinal))
        {
            string stem = Path.GetFileNameWithoutExtension(path);
            if (stem != name && !stem.StartsWith(name + '.', StringComparison.Ordinal) && !stem.StartsWith(name + ' ', StringComparison.Ordinal)) continue;
            byte[] bytes = File.ReadAllBytes(path);
            try
            {
                copies.Add((path, JsonSerializer.Deserialize(bytes, SavedGameJson.Default.SavedGameFile) ?? throw new JsonException("The file holds null.")));
            }
            catch (JsonException e)
            {
                if (readOnly) throw new IOException($"The saved game copy {path} is damaged: {e.Message}", e);
                damaged.Add(bytes);
                string aside = AtomicFile.MoveAside(path);
                note(new LogEntry(LogLevel.Warning, $"The saved game copy {path} could not be read ({e.Message}); moved it to {aside}."));
            }
        }
        return copies;
    }

    void Write(string path, SavedGameFile content)
    {
        Directory.CreateDirectory(folder);
        AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(content, SavedGameJson.Default.SavedGameFile));
    }

    static SavedGameMetadata Metadata(string name, SavedGameFile content) =>
        new(name, content.Description, content.PlayedTime, content.LastCommit) { Data = content.Data };

    sealed record SavedGameFile(string Description, TimeSpan PlayedTime, DateTimeOffset LastCommit, byte[] Data);
}
