namespace Tumbleway.Game.Platform;

/// <summary>The platform's stored settings: ints, floats and texts under keys, kept between runs.</summary>
public interface IStoredSettings
{
    bool HasKey(string key);

    /// <summary>The int under <paramref name="key"/>; an absent key or one holding another type reads as <paramref name="defaultValue"/>.</summary>
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    /// <summary>Keeps a float; it must be finite.</summary>
    void SetFloat(string key, float value);

    void SetString(string key, string value);

    /// <summary>Keeps a text made when it is needed: by a read, or by the write that takes it to disk, away from the frame.</summary>
    void SetString(string key, IDeferredText value);

    void DeleteKey(string key);

    /// <summary>Counts the changes made so far: it differs whenever anything was set or deleted since it was last read.</summary>
    long Revision { get; }

    /// <summary>
    /// The changes made since the last write taken, as one write that may run on another thread: it holds the
    /// settings as they are now, whatever changes after. Null when nothing changed (with <paramref name="evenUnchanged"/>,
    /// only when nothing is kept on disk). Running it throws an <see cref="IOException"/> when the file could not be written.
    /// </summary>
    Action? TakeWrite(bool evenUnchanged = false);
}
