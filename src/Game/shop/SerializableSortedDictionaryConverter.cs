using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Tumbleway.Game.Shop;

/// <summary>
/// Reads and writes a <see cref="SerializableSortedDictionary{TKey, TValue}"/> as the JSON object
/// <c>{"keyData": [...], "valueData": [...]}</c> instead of as a JSON dictionary; a missing list reads as empty.
/// </summary>
internal sealed class SerializableSortedDictionaryConverter<TDictionary, TKey, TValue> : JsonConverter<TDictionary>
    where TDictionary : SerializableSortedDictionary<TKey, TValue>, new()
    where TKey : notnull
{
    internal sealed class Lists
    {
        public List<TKey>? keyData { get; set; }
        public List<TValue>? valueData { get; set; }
    }

    // The lists' contract comes from the same resolver as the dictionary's, generated ahead or not.
    static JsonTypeInfo<Lists> ListsInfo(JsonSerializerOptions options) => (JsonTypeInfo<Lists>)options.GetTypeInfo(typeof(Lists));

    public override TDictionary Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var lists = JsonSerializer.Deserialize(ref reader, ListsInfo(options))!;
        var dictionary = new TDictionary { keyData = lists.keyData ?? [], valueData = lists.valueData ?? [] };
        dictionary.OnAfterDeserialize();
        return dictionary;
    }

    public override void Write(Utf8JsonWriter writer, TDictionary value, JsonSerializerOptions options)
    {
        value.OnBeforeSerialize();
        JsonSerializer.Serialize(writer, new Lists { keyData = value.keyData, valueData = value.valueData }, ListsInfo(options));
    }
}
