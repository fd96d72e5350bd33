using System.Text.Json.Serialization;

namespace Tumbleway.Game.Shop;

/// <summary>The item catalogue: item ids to their records, in ascending id order.</summary>
[JsonConverter(typeof(SerializableSortedDictionaryConverter<SerializableSortedDictionaryOfItems, int, ItemInfo>))]
public sealed class SerializableSortedDictionaryOfItems : SerializableSortedDictionary<int, ItemInfo>;
