namespace Tumbleway.Game.Persistence;

/// <summary>
/// The player data in memory: key texts (exact, case-sensitive) to value streams. Every read decodes and every
/// write encodes; nothing is kept decoded. Sign-in, the cloud and the local copy are the manager's business.
/// </summary>
public sealed class PlayerDataStore
{
    readonly Dictionary<string, byte[]> entries;

    public PlayerDataStore() => entries = new Dictionary<string, byte[]>(StringComparer.Ordinal);

    /// <summary>A store of its own holding the same entries: changing one leaves the other as it was.</summary>
    internal PlayerDataStore(IReadOnlyDictionary<string, byte[]> entries) => this.entries = new Dictionary<string, byte[]>(entries, StringComparer.Ordinal);

    /// <summary>The entries in the order they were first added, as the whole-store stream keeps them.</summary>
    public IReadOnlyDictionary<string, byte[]> Entries => entries;

    /// <summary>Decodes a whole-store stream; zero bytes give null (no store), not an empty store.</summary>
    public static PlayerDataStore? FromBytes(byte[] bytes) =>
        PlayerDataCodec.BytesToPlayerData(bytes) is { } decoded ? new PlayerDataStore(decoded) : null;

    public byte[] ToBytes() => PlayerDataCodec.PlayerDataToBytes(entries);

    public bool HasKey(string key) => entries.ContainsKey(key);

    /// <summary>The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is absent.</summary>
    /// <exception cref="InvalidCastException">The key holds a value of another type.</exception>
    public T GetValue<T>(string key, T defaultValue) =>
        entries.TryGetValue(key, out var bytes) ? ValueCodec.Decode<T>(bytes) : defaultValue;

    /// <summary>Adds or replaces the entry; the value may be of another type than the one it replaces.</summary>
    public void SetValue<T>(string key, T value) => entries[key] = ValueCodec.Encode(value);

    public void Clear() => entries.Clear();
}
