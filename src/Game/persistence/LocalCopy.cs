using System.Globalization;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using Tumbleway.Engine.Logging;
using Tumbleway.Game.Platform;

namespace Tumbleway.Game.Persistence;

/// <summary>
/// The copy of the player data kept in stored settings while the player is not signed in: the whole-store
/// bytes as one line of XML ("&lt;root&gt; &lt;item&gt;7&lt;/item&gt; ... &lt;/root&gt;", one item per byte), cut into
/// pieces under "Raw Data0", "Raw Data1", ... with their count under "Raw Datasize", and "Dirty" = 1 while it
/// is newer than the cloud copy.
/// </summary>
public sealed class LocalCopy(StoredSettings settings)
{
    public const string RawDataKey = "Raw Data";
    public const string DirtyKey = "Dirty";
    const string SizeSuffix = "size";
    const int PieceLength = 200000;

    /// <summary>True while the local copy is newer than the cloud copy; the next start then loads it.</summary>
    public bool Dirty
    {
        get => settings.GetInt(DirtyKey) == 1;
        set => settings.SetInt(DirtyKey, value ? 1 : 0);
    }

    /// <summary>Whether anything is saved under <paramref name="key"/>.</summary>
    public bool HasBytes(string key) => settings.GetInt(key + SizeSuffix) > 0;

    /// <summary>Saves <paramref name="byteArray"/> under the base key <paramref name="key"/>.</summary>
    /// <remarks>Pieces beyond the new count, left by an earlier and longer save, stay as they are; nothing reads them.</remarks>
    public void SetBytes(byte[] byteArray, string key)
    {
        var pieces = Cut(OneLineXml(byteArray));
        for (int i = 0; i < pieces.Count; i++) settings.SetString(PieceKey(key, i), pieces[i]);
        settings.SetInt(key + SizeSuffix, pieces.Count);
        Log.Info("saved");
    }

    /// <summary>Reads back what <see cref="SetBytes"/> saved under <paramref name="key"/>.</summary>
    /// <exception cref="XmlException">The pieces do not make a document (also when nothing is saved).</exception>
    /// <exception cref="FormatException">An item is not a whole number.</exception>
    public byte[] GetBytes(string key)
    {
        int count = settings.GetInt(key + SizeSuffix);
        var text = new StringBuilder();
        for (int i = 0; i < count; i++) text.Append(settings.GetString(PieceKey(key, i)));
        var document = XDocument.Parse(text.ToString());
        // Only the low 8 bits of each item count, so 256 reads as 0 and -1 as 255.
        byte[] bytes = document.Descendants("item").Select(item => unchecked((byte)XmlConvert.ToInt32(item.Value))).ToArray();
        Log.Info("Loaded");
        return bytes;
    }

    /// <summary>
    /// At start-up: the dirty local copy as a store, clearing "Dirty"; null when the copy is not dirty. A copy
    /// that does not parse must not keep the game behind its loading overlay: its pieces are kept under other
    /// keys, the error is logged, and the start goes on as if the copy were not dirty.
    /// </summary>
    public PlayerDataStore? TakeDirtyCopy()
    {
        if (!Dirty) return null;
        Dirty = false;
        return ParseOrSetAside();
    }

    /// <summary>The saved copy as a store, dirty or not; null when nothing is saved, or when it does not parse (kept aside as above).</summary>
    public PlayerDataStore? ReadCopy() => HasBytes(RawDataKey) ? ParseOrSetAside() : null;

    PlayerDataStore? ParseOrSetAside()
    {
        try
        {
            return PlayerDataStore.FromBytes(GetBytes(RawDataKey)) ?? new PlayerDataStore();
        }
        catch (Exception e) when (PlayerDataCodec.IsDecodeFailure(e))
        {
            string aside = SetAside(RawDataKey);
            Log.Error($"The local save could not be read ({e.Message}); its pieces are kept under \"{aside}\" and the game goes on without it.");
            return null;
        }
    }

    // The text XDocument writes indented for the same document, with each run of whitespace made one space.
    static string OneLineXml(byte[] bytes)
    {
        if (bytes.Length == 0) return "<root />";
        var text = new StringBuilder("<root>", 16 * bytes.Length + 16);
        foreach (byte b in bytes) text.Append(" <item>").Append(b.ToString(CultureInfo.InvariantCulture)).Append("</item>");
        return text.Append(" </root>").ToString();
    }

    // A line feed goes in at every multiple of the piece length of the text that already holds the earlier
    // ones, and the text is split at them: so the first piece is full, every further full piece is one
    // character shorter, and the last holds the rest (empty when the text ends on such a multiple).
    static List<string> Cut(string text)
    {
        if (text.Length < PieceLength) return [text];
        var pieces = new List<string> { text[..PieceLength] };
        int start = PieceLength;
        for (int i = 1; i < text.Length / PieceLength; i++, start += PieceLength - 1)
            pieces.Add(text.Substring(start, PieceLength - 1));
        pieces.Add(text[start..]);
        return pieces;
    }

    // Moves the pieces and their count to the first free base key "Damaged KEY", "Damaged KEY 2", ...
    string SetAside(string key)
    {
        string aside = "Damaged " + key;
        for (int n = 2; settings.HasKey(aside + SizeSuffix); n++) aside = $"Damaged {key} {n}";
        int count = settings.GetInt(key + SizeSuffix);
        for (int i = 0; i < count; i++)
        {
            settings.SetString(PieceKey(aside, i), settings.GetString(PieceKey(key, i)));
            settings.DeleteKey(PieceKey(key, i));
        }
        settings.SetInt(aside + SizeSuffix, count);
        settings.DeleteKey(key + SizeSuffix);
        return aside;
    }

    static string PieceKey(string key, int index) => key + index.ToString(CultureInfo.InvariantCulture);
}
