namespace Tumbleway.Game.Shop;

/// <summary>
/// A dictionary sorted by ascending key whose serialised form is two parallel lists, <see cref="keyData"/> and
/// <see cref="valueData"/>. The entries are the live data; the lists are only filled around a save or a load.
/// </summary>
public abstract class SerializableSortedDictionary<TKey, TValue> : SortedDictionary<TKey, TValue> where TKey : notnull
{
    public List<TKey> keyData = [];
    public List<TValue> valueData = [];

    /// <summary>Writes the entries into the two lists, in ascending key order.</summary>
    public void OnBeforeSerialize()
    {
        keyData.Clear();
        valueData.Clear();
        foreach (var (key, value) in this)
        {
            keyData.Add(key);
            valueData.Add(value);
        }
    }

    /// <summary>
    /// Rebuilds the entries from the two lists, pair by pair: a repeated key keeps its later value, and the longer
    /// list's surplus is ignored.
    /// </summary>
    public void OnAfterDeserialize()
    {
        Clear();
        for (int i = 0; i < keyData.Count && i < valueData.Count; i++) this[keyData[i]] = valueData[i];
    }
}
