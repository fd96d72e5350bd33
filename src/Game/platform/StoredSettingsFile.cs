using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tumbleway.Game.Platform;

/// <summary>
/// The stored settings file: one JSON object whose members are the keys in ordinal order, each holding a
/// typed entry, for example <c>{ "Dirty": { "int": 1 }, "Volume": { "float": 0.5 }, "Name": { "text": "Pebble" } }</c>.
/// </summary>
static class StoredSettingsFile
{
    const string IntEntry = "int", FloatEntry = "float", TextEntry = "text";

    // The local copy is XML: escaping its every "<" and ">" for HTML would make the file six times larger. JSON itself needs none of it.
    static readonly JavaScriptEncoder Unescaped = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    /// <summary>Writes the file's content into <paramref name="stream"/>, entry by entry, so no copy of the whole is held in memory.</summary>
    public static void Write(Stream stream, IReadOnlyDictionary<string, object> entries)
    {
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = Unescaped });
        json.WriteStartObject();
        foreach (var key in entries.Keys.Order(StringComparer.Ordinal))
        {
            json.WriteStartObject(key);
            switch (entries[key])
            {
                case int number: json.WriteNumber(IntEntry, number); break;
                case float number: json.WriteNumber(FloatEntry, number); break;
                case IDeferredText later: WriteInSegments(json, later); break;
                case var text: json.WriteString(TextEntry, (string)text); break;
            }
            json.WriteEndObject();
            json.Flush();
        }
        json.WriteEndObject();
    }

    // A long text goes to the stream as it is made, so neither it nor its encoded bytes are ever held whole.
    static void WriteInSegments(Utf8JsonWriter json, IDeferredText text)
    {
        json.WritePropertyName(TextEntry);
        text.Write(segment =>
        {
            json.WriteStringValueSegment(segment, isFinalSegment: false);
            json.Flush();
        });
        json.WriteStringValueSegment(ReadOnlySpan<char>.Empty, isFinalSegment: true);
    }

    /// <exception cref="JsonException">The content is not a settings file.</exception>
    public static Dictionary<string, object> Read(byte[] content)
    {
        using var document = JsonDocument.Parse(content);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("The settings are not a JSON object.");
        var entries = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var member in document.RootElement.EnumerateObject())
        {
            if (!entries.TryAdd(member.Name, ReadEntry(member.Value)))
                throw new JsonException($"The key \"{member.Name}\" appears twice.");
        }
        return entries;
    }

    static object ReadEntry(JsonElement entry)
    {
        if (entry.ValueKind == JsonValueKind.Object && entry.EnumerateObject().ToArray() is [var typed])
        {
            var value = typed.Value;
            switch (typed.Name)
            {
                case IntEntry when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number): return number;
                case FloatEntry when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float number) && float.IsFinite(number): return number;
                case TextEntry when value.ValueKind == JsonValueKind.String: return value.GetString()!;
            }
        }
        throw new JsonException($"An entry is not one of {{\"int\": N}}, {{\"float\": N}}, {{\"text\": \"...\"}}: {entry.GetRawText()}");
    }
}
