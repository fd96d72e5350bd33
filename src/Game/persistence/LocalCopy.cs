using System.Globalization;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using Tumbleway.Engine.Logging;
using Tumbleway.Game.Platform;

namespace Tumbleway.Game.Persistence;

/// <summary>
/// The copy of the player data kept in stored settings: the whole-store bytes as one line of XML
/// ("&lt;root&gt; &lt;item&gt;7&lt;/item&gt; ... &lt;/root&gt;", one item per byte), cut into pieces under "Raw Data0",
/// "Raw Data1", ... with their count under "Raw Datasize"; "Dirty" = 1 while it is newer than the cloud copy.
/// Beside them, "Cloud Version" names the cloud copy it was made from and "Local Saved At" when it was saved.
/// </summary>
public sealed class LocalCopy(IStoredSettings settings)
{
    public const string RawDataKey = "Raw Data";
    public const string DirtyKey = "Dirty";
    public const string CloudVersionKey = "Cloud Version";
    public const string SavedAtKey = "Local Saved At";
    const string SizeSuffix = "size";
    const int PieceLength = 200000;

    static readonly XmlReaderSettings Xml = new() { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };

    // The last copy decoded, and the stored settings' revision it was read at: reading again decodes only after a change.
    (long Revision, Dictionary<string, byte[]> Entries)? lastRead;

    /// <summary>True while the local copy is newer than the cloud copy; the next start then loads it.</summary>
    public bool Dirty
    {
        get => settings.GetInt(DirtyKey) == 1;
        set => settings.SetInt(DirtyKey, value ? 1 : 0);
    }

    /// <summary>The version of the cloud copy this copy was made from; <see cref="CloudVersion.None"/> when it began from nothing.</summary>
    public string CloudVersionMadeFrom => settings.GetString(CloudVersionKey, CloudVersion.None);

    /// <summary>When the copy was last saved; the earliest time for a copy saved before this was kept.</summary>
    public DateTimeOffset SavedAt =>
        DateTimeOffset.TryParse(settings.GetString(SavedAtKey), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var at) ? at : DateTimeOffset.MinValue;

    /// <summary>Whether anything is saved under <paramref name="key"/>.</summary>
    public bool HasBytes(string key) => settings.GetInt(key + SizeSuffix) > 0;

    /// <summary>Saves the whole store with what it was made from; <paramref name="dirty"/> when the cloud does not hold it.</summary>
    public void Save(byte[] bytes, string cloudVersion, bool dirty, DateTimeOffset now)
    {
        SetBytes(bytes, RawDataKey);
        settings.SetString(CloudVersionKey, cloudVersion);
        settings.SetString(SavedAtKey, now.ToString("O", CultureInfo.InvariantCulture));
        Dirty = dirty;
    }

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
    /// <exception cref="UnreadableSaveException">The pieces do not make a document of items (also when nothing is saved), or are too long.</exception>
    public byte[] GetBytes(string key)
    {
        string text = Text(key);
        byte[] bytes = UnreadableSaveException.Guard("The local copy", () =>
        {
            using var reader = XmlReader.Create(new StringReader(text), Xml);
            // Only the low 8 bits of each item count, so 256 reads as 0 and -1 as 255.
            return XDocument.Load(reader).Descendants("item").Select(item => unchecked((byte)XmlConvert.ToInt32(item.Value))).ToArray();
        });
        Log.Info("Loaded");
        return bytes;
    }

    /// <summary>The saved copy as a store; null when nothing is saved. A copy unchanged since the last read is not decoded again.</summary>
    /// <exception cref="UnreadableSaveException">The copy does not decode.</exception>
    public PlayerDataStore? Read()
    {
        if (!HasBytes(RawDataKey)) return null;
        if (lastRead is not { } last || last.Revision != settings.Revision)
        {
            long revision = settings.Revision;
            last = (revision, PlayerDataCodec.BytesToPlayerData(GetBytes(RawDataKey)) ?? new(StringComparer.Ordinal));
            lastRead = last;
        }
        return new PlayerDataStore(last.Entries);
    }

    /// <summary>The copy's text as stored, for keeping a damaged one aside.</summary>
    public byte[] StoredText() => Encoding.UTF8.GetBytes(Text(RawDataKey, bounded: false));

    /// <summary>Drops a copy that was kept elsewhere: nothing is saved from now on, and it is not dirty.</summary>
    public void Forget()
    {
        settings.DeleteKey(RawDataKey + SizeSuffix);
        Dirty = false;
    }

    // The pieces 0 to n-1 joined; a count beyond the pieces stored, or a text beyond the limit, is damage.
    string Text(string key, bool bounded = true)
    {
        int count = settings.GetInt(key + SizeSuffix);
        var text = new StringBuilder();
        for (int i = 0; i < count; i++)
        {
            string piece = PieceKey(key, i);
            if (!settings.HasKey(piece))
            {
                if (bounded) throw new UnreadableSaveException($"The local copy lacks its piece \"{piece}\" of {count}.");
                break;
            }
            text.Append(settings.GetString(piece));
            if (text.Length > UnreadableSaveException.MaxLength)
            {
                if (bounded) UnreadableSaveException.CheckLength(text.Length, "The local copy");
                break;
            }
        }
        return text.ToString();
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

    static string PieceKey(string key, int index) => key + index.ToString(CultureInfo.InvariantCulture);
}
