using System.Globalization;

namespace Tumbleway.Game.Persistence;

/// <summary>The player data as the save tool shows it: one "KEY&lt;TAB&gt;TYPE&lt;TAB&gt;VALUE" line per key, in ordinal key order.</summary>
public static class PlayerDataListing
{
    public static IEnumerable<string> Lines(PlayerDataStore store) =>
        store.Entries.Keys.Order(StringComparer.Ordinal).Select(key => Line(key, ValueCodec.Decode(store.Entries[key])));

    static string Line(string key, object value) => $"{key}\t{ValueCodec.KindOf(value)}\t{Text(value)}";

    // Floats in their shortest form that reads back the same (0.5, 12.3), whatever the machine's culture.
    static string Text(object value) => value switch
    {
        float number => number.ToString("R", CultureInfo.InvariantCulture),
        int number => number.ToString(CultureInfo.InvariantCulture),
        _ => (string)value,
    };
}
