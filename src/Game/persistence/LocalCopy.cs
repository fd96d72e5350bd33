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
        // Saved on the frame every two seconds in play: only the text's length is counted here, and each
        // piece is made when needed, mostly by the stored settings' write away from the frame.
        int length = OneLineXmlLength(byteArray);
        int count = PieceCount(length);
        for (int i = 0; i < count; i++)
            settings.SetString(PieceKey(key, i), new Piece(byteArray, PieceRange(length, i)));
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

    static int PieceCount(int length) => length < PieceLength ? 1 : length / PieceLength + 1;

    // A line feed goes in at every multiple of the piece length of the text that already holds the earlier
    // ones, and the text is split at them: so the first piece is full, every further full piece is one
    // character shorter, and the last holds the rest (empty when the text ends on such a multiple).
    static Range PieceRange(int length, int index)
    {
        if (length < PieceLength) return ..length;
        int start = index == 0 ? 0 : PieceLength + (index - 1) * (PieceLength - 1);
        int end = index == 0 ? PieceLength : index == length / PieceLength ? length : start + PieceLength - 1;
        return start..end;
    }

    // The text XDocument writes indented for the same document, with each run of whitespace made one space:
    // "<root>", an item for each byte and " </root>", or "<root />" for no bytes.
    static int PartCount(byte[] bytes) => bytes.Length == 0 ? 1 : bytes.Length + 2;

    static string Part(byte[] bytes, int index) =>
        bytes.Length == 0 ? Empty : index == 0 ? Open : index <= bytes.Length ? Items[bytes[index - 1]] : Close;

    static int OneLineXmlLength(byte[] bytes)
    {
        if (bytes.Length == 0) return Empty.Length;
        int length = Open.Length + Close.Length;
        foreach (byte b in bytes) length += Items[b].Length;
        return length;
    }

    const string Empty = "<root />", Open = "<root>", Close = " </root>";

    static readonly ImmutableArray<string> Items = [.. Enumerable.Range(0, 256).Select(b => $" <item>{b.ToString(CultureInfo.InvariantCulture)}</item>")];

    /// <summary>One piece of the text of some bytes, made from them a buffer at a time whenever it is read or written.</summary>
    sealed class Piece(byte[] bytes, Range range) : IDeferredText
    {
        const int BufferLength = 4096;

        public void Write(Action<ReadOnlySpan<char>> segment)
        {
            char[] buffer = ArrayPool<char>.Shared.Rent(BufferLength);
            try
            {
                int filled = 0, at = 0;
                for (int i = 0; i < PartCount(bytes) && at < range.End.Value; i++)
                {
                    string part = Part(bytes, i);
                    var (from, to) = (Math.Max(range.Start.Value - at, 0), Math.Min(range.End.Value - at, part.Length));
                    at += part.Length;
                    if (from >= to) continue;
                    if (filled + (to - from) > BufferLength)
                    {
                        segment(buffer.AsSpan(0, filled));
                        filled = 0;
                    }
                    part.AsSpan(from..to).CopyTo(buffer.AsSpan(filled));
                    filled += to - from;
                }
                segment(buffer.AsSpan(0, filled));
            }
            finally
            {
                ArrayPool<char>.Shared.Return(buffer);
            }
        }
    }

    static string PieceKey(string key, int index) => key + index.ToString(CultureInfo.InvariantCulture);
}
