using System.Text;
using System.Text.Json;
using Tumbleway.Engine.Logging;

namespace Tumbleway.Game.Platform;

/// <summary>
/// The platform's stored settings kept in one JSON file. Every read answers from memory, which holds the newest
/// changes whether or not they reached the file yet. Changes reach it through a write taken at the end of a
/// frame and run on the file writer, or through <see cref="Flush"/>; the file is replaced atomically, so it is
/// never half-written.
/// </summary>
public sealed class StoredSettings : IStoredSettings
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "settings.json";

    readonly string? filePath;
    readonly Dictionary<string, object> entries;
    bool changed;
    long revision;

    /// <summary>Loads the settings kept in <paramref name="filePath"/>; with null they live in memory only.</summary>
    /// <remarks>
    /// A file that cannot be read is moved aside with a warning, and the settings start empty; with
    /// <paramref name="readOnly"/> it is only reported, and nothing on disk changes.
    /// </remarks>
    /// <exception cref="IOException">With <paramref name="readOnly"/>: the file could not be read.</exception>
    public StoredSettings(string? filePath, bool readOnly = false)
    {
        this.filePath = filePath;
        entries = filePath is null ? new(StringComparer.Ordinal) : Load(filePath, readOnly);
    }

    public long Revision => revision;

    public bool HasKey(string key) => entries.ContainsKey(key);

    /// <summary>The int under <paramref name="key"/>; an absent key or one holding another type reads as <paramref name="defaultValue"/>.</summary>
    public int GetInt(string key, int defaultValue = 0) => entries.TryGetValue(key, out var value) && value is int number ? number : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => entries.TryGetValue(key, out var value) && value is float number ? number : defaultValue;

    public string GetString(string key, string defaultValue = "") => entries.TryGetValue(key, out var value) switch
    {
        true when value is string text => text,
        true when value is IDeferredText later => Join(later),
        _ => defaultValue,
    };

    public void SetInt(string key, int value) => Set(key, value);

    /// <summary>Keeps a float; it must be finite, as the file holds plain numbers.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Stored settings keep finite floats only.");
        Set(key, value);
    }

    public void SetString(string key, string value) => Set(key, value);

    public void SetString(string key, IDeferredText value) => Set(key, value);

    public void DeleteKey(string key)
    {
        if (!entries.Remove(key)) return;
        changed = true;
        revision++;
    }

    /// <summary>Writes the file here and now if anything changed since the last write; does nothing for in-memory settings.</summary>
    /// <exception cref="IOException">The file could not be written (a full disk, a read-only folder); the changes stay in memory.</exception>
    public void Flush()
    {
        if (TakeWrite() is not { } write) return;
        try
        {
            write();
        }
        catch (IOException)
        {
            changed = true;
            throw;
        }
    }

    public Action? TakeWrite(bool evenUnchanged = false)
    {
        if (!changed && !evenUnchanged) return null;
        changed = false;
        if (filePath is null) return null;
        string path = filePath;
        var snapshot = new Dictionary<string, object>(entries, StringComparer.Ordinal);
        return () => Write(path, snapshot);
    }

    static void Write(string path, Dictionary<string, object> snapshot)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            AtomicFile.Write(path, stream => StoredSettingsFile.Write(stream, snapshot));
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException(e.Message, e);
        }
    }

    static string Join(IDeferredText text)
    {
        var whole = new StringBuilder();
        text.Write(segment => whole.Append(segment));
        return whole.ToString();
    }

    void Set(string key, object value)
    {
        entries[key] = value;
        changed = true;
        revision++;
    }

    static Dictionary<string, object> Load(string filePath, bool readOnly)
    {
        if (!readOnly) AtomicFile.RemoveStaleTemporaries(filePath);
        try
        {
            return File.Exists(filePath) ? StoredSettingsFile.Read(File.ReadAllBytes(filePath)) : new(StringComparer.Ordinal);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            if (readOnly) throw new IOException($"The stored settings in {filePath} cannot be read: {e.Message}", e);
            string aside = AtomicFile.MoveAside(filePath);
            Log.Warning($"The stored settings in {filePath} could not be read ({e.Message}); moved them to {aside} and started with empty stored settings.");
            return new(StringComparer.Ordinal);
        }
    }
}
