using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Logging;

namespace Tumbleway.Game.Shop;

/// <summary>
/// The item catalogue, the JSON text resource "Items/Item Dictionary", and the folders its resource names are
/// relative to. It is parsed afresh on every load, so each caller gets its own dictionary.
/// </summary>
public static partial class ItemDictionary
{
    public static readonly string itemsDictionaryPath = "Items/Item Dictionary";
    public static readonly string imagesPath = "Items/Images/";
    public static readonly string meshesPath = "Items/Meshes/";
    public static readonly string opaqueMaterialsPath = "Items/Materials/Opaque/";
    public static readonly string transparentMaterialsPath = "Items/Materials/Transparent/";
    public static readonly string skyboxesPath = "Items/Skyboxes/";

    // Records are plain public fields; colours are {"r", "g", "b", "a"}.
    [JsonSourceGenerationOptions(IncludeFields = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
    [JsonSerializable(typeof(SerializableSortedDictionaryOfItems))]
    [JsonSerializable(typeof(SerializableSortedDictionaryConverter<SerializableSortedDictionaryOfItems, int, ItemInfo>.Lists))]
    sealed partial class ItemJson : JsonSerializerContext;

    /// <summary>
    /// The catalogue's text: UTF-8 unless a byte-order mark (UTF-8, UTF-16, UTF-32) names another encoding, the mark
    /// itself left out. Null when the resource is missing.
    /// </summary>
    public static string? ReadJson()
    {
        var resource = Resources.Load<TextResource>(itemsDictionaryPath);
        if (resource is null) return null;
        using var reader = new StreamReader(new MemoryStream(resource.Bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// A new dictionary of the catalogue's items. A missing or invalid catalogue is logged as an error and gives an
    /// empty dictionary, so the shop is empty and the game goes on.
    /// </summary>
    public static SerializableSortedDictionaryOfItems Load()
    {
        var json = ReadJson();
        if (json is null)
        {
            Log.Error($"The item catalogue \"{itemsDictionaryPath}\" is missing; no items are available.");
            return new();
        }
        try
        {
            var items = JsonSerializer.Deserialize(json, ItemJson.Default.SerializableSortedDictionaryOfItems);
            if (items is not null && !items.Values.Contains(null)) return items;
            Log.Error($"The item catalogue \"{itemsDictionaryPath}\" is not valid: it holds null in place of the catalogue or of an item; no items are available.");
        }
        catch (JsonException e)
        {
            Log.Error($"The item catalogue \"{itemsDictionaryPath}\" is not valid JSON ({e.Message}); no items are available.");
        }
        return new();
    }

    /// <summary>
    /// The id of the default item of a kind: the lowest id among the default items of that kind, or null when the
    /// catalogue has none.
    /// </summary>
    public static int? DefaultItemId(SerializableSortedDictionaryOfItems items, ItemType type) =>
        items.Where(entry => entry.Value.defaultItem && entry.Value.type == type).Select(entry => (int?)entry.Key).FirstOrDefault();
}
