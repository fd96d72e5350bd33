using System.Buffers;
using System.Collections.Immutable;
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

    // The last copy saved or decoded, and the stored settings' revision then: reading again decodes only after a change.
    (long Revision, Lazy<Dictionary<string, byte[]>> Entries)? lastRead;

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
        // The copy just saved is what a read would decode from its text.
        lastRead = (settings.Revision, new(() => Decode(bytes)));
    }

    /// <summary>Saves <paramref name="byteArray"/>, kept as given, under the base key <paramref name="key"/>.</summary>
    /// <remarks>Pieces beyond the new count, left by an earlier and longer save, stay as they are; nothing reads them.</remarks>
    public void SetBytes(byte[] byteArray, string key)
    {
        // Saved on the frame every two seconds in play: the text is made when first needed, mostly by the
        // stored settings' write away from the frame; only its length is counted here.
        var pieces = new Lazy<List<string>>(() => Pieces(byteArray));
        int count = PieceCount(OneLineXmlLength(byteArray));
        for (int i = 0; i < count; i++)
        {
            int index = i;
            settings.SetString(PieceKey(key, i), new Lazy<string>(() => pieces.Value[index]));
        }
        settings.SetInt(key + SizeSuffix, count);
        Log.Info("saved");
    }

    /// <summary>Reads back what <see cref="SetBytes"/> saved under <paramref name="key"/>.</summary>
    /// <exception cref="UnreadableSaveException">The pieces do not make a document of items (also when nothing is saved), or are too long.</exception>
    public byte[] GetBytes(string key)
    {
        string text = Text(key);
        byte[] bytes = UnreadableSaveException.Guard("The local copy", () =>
        {
            // The reader's settings are made here, not kept: saving never reads, and a game that only saves
            // then never loads the XML library.
            using var reader = XmlReader.Create(new StringReader(text), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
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
            var entries = Decode(GetBytes(RawDataKey));
            last = (revision, new(() => entries));
            lastRead = last;
        }
        return new PlayerDataStore(last.Entries.Value);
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

    static Dictionary<string, byte[]> Decode(byte[] bytes) => PlayerDataCodec.BytesToPlayerData(bytes) ?? new(StringComparer.Ordinal);

    // The text cut into pieces, built once in a pooled buffer so that only the pieces kept are new strings.
    static List<string> Pieces(byte[] bytes)
    {
        char[] text = ArrayPool<char>.Shared.Rent(OneLineXmlLength(bytes));
        try
        {
            return Cut(text.AsSpan(0, OneLineXml(bytes, text)));
        }
        finally
        {
            ArrayPool<char>.Shared.Return(text);
        }
    }

    static int PieceCount(int length) => length < PieceLength ? 1 : length / PieceLength + 1;

    // The text XDocument writes indented for the same document, with each run of whitespace made one space.
    static int OneLineXml(byte[] bytes, Span<char> text)
    {
        if (bytes.Length == 0) return Put(Empty, text, 0);
        int at = Put(Open, text, 0);
        foreach (byte b in bytes) at = Put(Items[b], text, at);
        return Put(Close, text, at);
    }

    static int OneLineXmlLength(byte[] bytes)
    {
        if (bytes.Length == 0) return Empty.Length;
        int length = Open.Length + Close.Length;
        foreach (byte b in bytes) length += Items[b].Length;
        return length;
    }

    static int Put(string part, Span<char> text, int at)
    {
        part.CopyTo(text[at..]);
        return at + part.Length;
    }

    const string Empty = "<root />", Open = "<root>", Close = " </root>";

    static readonly ImmutableArray<string> Items = [.. Enumerable.Range(0, 256).Select(b => $" <item>{b.ToString(CultureInfo.InvariantCulture)}</item>")];

    // A line feed goes in at every multiple of the piece length of the text that already holds the earlier
    // ones, and the text is split at them: so the first piece is full, every further full piece is one
    // character shorter, and the last holds the rest (empty when the text ends on such a multiple).
    static List<string> Cut(ReadOnlySpan<char> text)
    {
        if (text.Length < PieceLength) return [text.ToString()];
        var pieces = new List<string> { text[..PieceLength].ToString() };
        int start = PieceLength;
        for (int i = 1; i < text.Length / PieceLength; i++, start += PieceLength - 1)
            pieces.Add(text.Slice(start, PieceLength - 1).ToString());
        pieces.Add(text[start..].ToString());
        return pieces;
    }

    static string PieceKey(string key, int index) => key + index.ToString(CultureInfo.InvariantCulture);
}
