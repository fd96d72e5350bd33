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

    void DeleteKey(string key);

    /// <summary>Counts the changes made so far: it differs whenever anything was set or deleted since it was last read.</summary>
    long Revision { get; }

    /// <summary>Makes the changes durable if there are any.</summary>
    /// <exception cref="IOException">They could not be written; they stay in memory and the next flush tries again.</exception>
    void Flush();
}
