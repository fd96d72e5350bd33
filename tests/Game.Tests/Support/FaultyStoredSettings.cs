using Tumbleway.Game.Platform;

namespace Tumbleway.Game.Tests.Support;

/// <summary>
/// The shipped stored settings with a failing disk on demand: every write taken while <see cref="WriteFault"/> is
/// set fails with that reason (a full disk, a read-only folder) and the changes stay in memory, as with a real one.
/// </summary>
public sealed class FaultyStoredSettings(StoredSettings inner, string filePath) : IStoredSettings
{
    public const string DiskFull = "No space left on device", ReadOnly = "Read-only file system";

    public string? WriteFault { get; set; }

    /// <summary>While reset, every write taken waits for it before it starts, as behind a slow disk.</summary>
    public ManualResetEventSlim Disk { get; } = new(initialState: true);

    /// <summary>How many writes failed so far.</summary>
    public int FailedFlushes => failedFlushes;

    // Written by the file writer's thread.
    int failedFlushes;

    /// <summary>Stored settings on the boot's data folder, as the game makes them, put in place for the boot being made.</summary>
    public static FaultyStoredSettings Install(string dataDirectory, string? fault = null)
    {
        string path = Path.Combine(dataDirectory, StoredSettings.FileName);
        var faulty = new FaultyStoredSettings(new StoredSettings(path), path) { WriteFault = fault };
        PlatformServices.Use(storedSettings: faulty);
        return faulty;
    }

    public bool HasKey(string key) => inner.HasKey(key);
    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
    public void SetInt(string key, int value) => inner.SetInt(key, value);
    public void SetFloat(string key, float value) => inner.SetFloat(key, value);
    public void SetString(string key, string value) => inner.SetString(key, value);
    public void SetString(string key, IDeferredText value) => inner.SetString(key, value);
    public void DeleteKey(string key) => inner.DeleteKey(key);
    public long Revision => inner.Revision;

    public Action? TakeWrite(bool evenUnchanged = false)
    {
        var write = inner.TakeWrite(evenUnchanged);
        if (write is null) return null;
        string? fault = WriteFault;
        return () =>
        {
            Disk.Wait();
            if (fault is null)
            {
                write();
                return;
            }
            Interlocked.Increment(ref failedFlushes);
            throw new IOException($"{fault} : '{filePath}.tmp-0'");
        };
    }
}
