using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tumbleway.Game.Shop;

/// <summary>
/// Reads and writes a <see cref="SerializableSortedDictionary{TKey, TValue}"/> as the JSON object
/// <c>{"keyData": [...], "valueData": [...]}</c> instead of as a JSON dictionary; a missing list reads as empty.
/// </summary>
internal sealed class SerializableSortedDictionaryConverter<TDictionary, TKey, TValue> : JsonConverter<TDictionary>
    where TDictionary : SerializableSortedDictionary<TKey, TValue>, new()
    where TKey : notnull
{
    sealed class Lists
    {
        public List<TKey>? keyData { get; set; }
        public List<TValue>? valueData { get; set; }
    }

    public override TDictionary Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var lists = JsonSerializer.Deserialize<Lists>(ref reader, options)!;
        var dictionary = new TDictionary { keyData = lists.keyData ?? [], valueData = lists.valueData ?? [] };
        dictionary.OnAfterDeserialize();
        return dictionary;
    }

    public override void Write(Utf8JsonWriter writer, TDictionary value, JsonSerializerOptions options)
    {
        value.OnBeforeSerialize();
        JsonSerializer.Serialize(writer, new Lists { keyData = value.keyData, valueData = value.valueData }, options);
    }
}
