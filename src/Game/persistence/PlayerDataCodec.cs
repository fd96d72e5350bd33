using System.Formats.Nrbf;
using static Tumbleway.Game.Persistence.NrbfWriter;

namespace Tumbleway.Game.Persistence;

/// <summary>
/// The whole player data as one MS-NRBF stream: the standard library's Dictionary&lt;string, byte[]&gt; in its
/// serialized form (members "Version", "Comparer", "HashSize" and "KeyValuePairs"). Reading goes through
/// System.Formats.Nrbf, which only reads records and never creates the types a stream names.
/// </summary>
public static class PlayerDataCodec
{
    const string DictionaryType = $"System.Collections.Generic.Dictionary`2[[System.String, {CoreLibrary}],[System.Byte[], {CoreLibrary}]]";
    const string ComparerType = $"System.Collections.Generic.GenericEqualityComparer`1[[System.String, {CoreLibrary}]]";
    const string PairType = $"System.Collections.Generic.KeyValuePair`2[[System.String, {CoreLibrary}],[System.Byte[], {CoreLibrary}]]";
    const string PairsMember = "KeyValuePairs";
    const int DictionaryId = 1, ComparerId = 2, PairsId = 3;

    /// <summary>Encodes the whole store; a missing one is encoded as an empty one.</summary>
    public static byte[] PlayerDataToBytes(IReadOnlyDictionary<string, byte[]>? playerData)
    {
        var pairs = playerData?.ToArray() ?? [];
        using var stream = new MemoryStream();
        using (var writer = new NrbfWriter(stream))
        {
            writer.Header(DictionaryId);
            WriteDictionary(writer, pairs.Length);
            writer.SystemClassWithMembersAndTypes(ComparerId, ComparerType);
            if (pairs.Length > 0) WritePairs(writer, pairs);
            writer.MessageEnd();
        }
        return stream.ToArray();
    }

    /// <summary>
    /// Decodes a whole-store stream; zero bytes are no store at all (null), not an empty one. Only what a
    /// conforming writer produces is read: one dictionary of distinct text keys whose every value is an int,
    /// a float or a text, and nothing after the end record.
    /// </summary>
    /// <exception cref="UnreadableSaveException">The bytes are not such a stream, or are larger than the limit.</exception>
    public static Dictionary<string, byte[]>? BytesToPlayerData(byte[] bytes)
    {
        if (bytes.Length == 0) return null;
        UnreadableSaveException.CheckLength(bytes.Length, "The player data");
        return UnreadableSaveException.Guard("The player data", () => Decode(bytes));
    }

    static Dictionary<string, byte[]> Decode(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes, writable: false);
        var root = NrbfDecoder.Decode(stream, leaveOpen: true);
        if (stream.Position != stream.Length) throw new UnreadableSaveException("The player data has bytes after its end.");
        if (root is not ClassRecord dictionary || !dictionary.TypeNameMatches(typeof(Dictionary<string, byte[]>)))
            throw new UnreadableSaveException($"The stream holds a {root.TypeName.FullName}, not the player data's dictionary.");

        var playerData = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        // The standard writer leaves the pairs out altogether when the dictionary is empty.
        if (!dictionary.HasMember(PairsMember)) return playerData;
        if (dictionary.GetArrayRecord(PairsMember) is not SZArrayRecord<SerializationRecord> pairs)
            throw new UnreadableSaveException("The player data's key/value pairs are not a one-dimensional array.");
        foreach (var element in pairs.GetArray())
        {
            if (element is not ClassRecord pair || pair.GetString("key") is not string key
                || pair.GetArrayRecord("value") is not SZArrayRecord<byte> value)
                throw new UnreadableSaveException("A player data entry is not a text key with a byte array value.");
            byte[] valueBytes = value.GetArray();
            _ = ValueCodec.Decode(valueBytes);
            if (!playerData.TryAdd(key, valueBytes)) throw new UnreadableSaveException($"The key \"{key}\" appears twice in the player data.");
        }
        return playerData;
    }

    static void WriteDictionary(NrbfWriter writer, int count)
    {
        Member[] members = count == 0
            ? [new("Version", PrimitiveMember, Int32Primitive), new("Comparer", SystemClassMember, ClassName: ComparerType), new("HashSize", PrimitiveMember, Int32Primitive)]
            : [new("Version", PrimitiveMember, Int32Primitive), new("Comparer", SystemClassMember, ClassName: ComparerType), new("HashSize", PrimitiveMember, Int32Primitive),
               new(PairsMember, SystemClassMember, ClassName: PairType + "[]")];
        writer.SystemClassWithMembersAndTypes(DictionaryId, DictionaryType, members);
        writer.Int32(count); // each add counts as one change
        writer.MemberReference(ComparerId);
        writer.Int32(BucketCount(count));
        if (count > 0) writer.MemberReference(PairsId);
    }

    // Pairs are value types written inline under negative ids; their byte arrays follow the array, in order.
    static void WritePairs(NrbfWriter writer, KeyValuePair<string, byte[]>[] pairs)
    {
        writer.SystemClassArray(PairsId, pairs.Length, PairType);
        int firstPairId = PairsId + 1;
        for (int i = 0; i < pairs.Length; i++)
        {
            int pairId = firstPairId + 3 * i;
            if (i == 0)
                writer.SystemClassWithMembersAndTypes(-pairId, PairType,
                    new Member("key", StringMember), new Member("value", PrimitiveArrayMember, BytePrimitive));
            else
                writer.ClassWithId(-pairId, -firstPairId);
            writer.String(pairId + 1, pairs[i].Key);
            writer.MemberReference(pairId + 2);
        }
        for (int i = 0; i < pairs.Length; i++) writer.ByteArray(firstPairId + 3 * i + 2, pairs[i].Value);
    }

    // The bucket count of a dictionary filled entry by entry (3, 7, 17, 37, ...); 0 when empty. A reader
    // needs a positive count whenever there are entries.
    static int BucketCount(int count)
    {
        if (count == 0) return 0;
        int size = 3;
        while (size < count) size = NextPrime(2 * size);
        return size;
    }

    static int NextPrime(int from)
    {
        for (int candidate = from | 1; ; candidate += 2)
        {
            bool prime = true;
            for (int divisor = 3; divisor * divisor <= candidate && prime; divisor += 2) prime = candidate % divisor != 0;
            if (prime) return candidate;
        }
    }
}
