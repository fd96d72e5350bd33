/*
 * Feeds damaged streams to PlayerDataCodec and ValueCodec and accepts two outcomes: the bytes
 * decode, or UnreadableSaveException is thrown. The mutated cases come from Mutate, which changes
 * a reference stream at random from a seed, and their memory use is measured as well. A second
 * set, Refused, is built by hand, and there decoding is not an acceptable outcome. StoreWith,
 * StoreOf and Swap build the streams that the normal store API would not produce.
 */
using System.Text;
using Tumbleway.Game.Persistence;
using Tumbleway.Game.Tests.Support;

namespace Tumbleway.Game.Tests.Persistence;

/// <summary>Hostile bytes: every mutation of a reference stream either decodes or is refused with the one failure, never more.</summary>
public class CodecFuzzTests
{
    /// <summary>
    /// Covers both decode calls of a case together. A decoder that trusted a length of int.MaxValue
    /// and allocated for it would go far beyond this.
    /// </summary>
    const long MemoryPerCase = 32L * 1024 * 1024;

    static readonly string[] References = ["store-sample.bin", "store-sample-2.bin", "store-empty.bin", "int-42.bin", "float-0.5.bin", "string-unicode.bin"];

    // Same-length swaps: a duplicate key, and type and library names no conforming writer puts there.
    static readonly (string From, string To)[] Swaps =
    [
        ("Coinz", "Coins"), ("System.Int32", "System.Int64"), ("System.Byte[]", "System.Char[]"), ("System.String", "System.Object"),
        ("Dictionary`2", "SortedList`2"), ("KeyValuePairs", "KeyValuePairz"), ("m_value", "m_valuf"), ("mscorlib", "evilcorp"),
    ];

    /// <summary>
    /// The fixed seed makes the same 6 × 60 = 360 cases on each run. A case is only a file name and
    /// its own seed, so a failing one can be repeated from its test name alone.
    /// </summary>
    public static TheoryData<string> Mutations()
    {
        var random = new Random(17);
        var data = new TheoryData<string>();
        foreach (string reference in References)
            for (int i = 0; i < 60; i++) data.Add($"{reference} {random.Next()}");
        return data;
    }

    [Theory]
    [MemberData(nameof(Mutations))]
    public void A_mutated_stream_decodes_or_is_refused_with_the_one_failure_within_bounded_memory(string mutation)
    {
        string[] parts = mutation.Split(' ');
        byte[] bytes = Mutate(TestData.Nrbf(parts[0]), new Random(int.Parse(parts[1])));
        // Counts allocations of this thread only, so tests running in parallel do not disturb the
        // figure. It starts after Mutate, whose own arrays are not meant to count.
        long before = GC.GetAllocatedBytesForCurrentThread();

        var store = Record.Exception(() => PlayerDataCodec.BytesToPlayerData(bytes));
        var value = Record.Exception(() => ValueCodec.Decode(bytes));

        // What is tested here is the exception, not the decoded result: null means that the call
        // returned normally.
        Assert.True(store is null or UnreadableSaveException, store?.ToString());
        Assert.True(value is null or UnreadableSaveException, value?.ToString());
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, MemoryPerCase);
    }

    /// <summary>
    /// Each case is valid up to one flaw. The duplicate key needs the detour through Coinz because
    /// SetValue would overwrite an entry instead of adding a second one.
    /// </summary>
    public static TheoryData<string, byte[]> Refused()
    {
        var sample = TestData.Nrbf("store-sample.bin");
        return new()
        {
            { "a duplicate key", Swap(StoreWith("Coins", "Coinz"), "Coinz", "Coins") },
            { "bytes after the end record", [.. sample, 0] },
            { "a second stream after the first", [.. sample, .. sample] },
            { "a value with bytes after its end record", StoreOf(("Coins", [.. TestData.Nrbf("int-42.bin"), 0])) },
            { "a value of another type", StoreOf(("Coins", TestData.Nrbf("store-empty.bin"))) },
            { "a value cut short", StoreOf(("Coins", TestData.Nrbf("int-42.bin")[..^3])) },
        };
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void What_a_conforming_writer_never_writes_is_refused(string what, byte[] bytes)
    {
        Assert.True(Record.Exception(() => PlayerDataCodec.BytesToPlayerData(bytes)) is UnreadableSaveException, what);
    }

    [Fact]
    public void A_stream_longer_than_the_limit_is_refused_before_it_is_read()
    {
        // The array is all zeros and one byte over the limit. Checking the message shows that the
        // length was the reason for the refusal and not the content.
        var failure = Record.Exception(() => PlayerDataCodec.BytesToPlayerData(new byte[UnreadableSaveException.MaxLength + 1]));

        Assert.Contains("larger than 64 MiB", Assert.IsType<UnreadableSaveException>(failure).Message);
    }

    /// <summary>
    /// Picks one of six kinds of damage and works on a copy, so the reference array stays as it
    /// was.
    /// </summary>
    static byte[] Mutate(byte[] source, Random random)
    {
        byte[] bytes = [.. source];
        switch (random.Next(6))
        {
            case 0: // bit flips
                // Flips one to three bits, since the upper bound of Next is excluded. Two flips
                // can meet on the same bit and cancel out, which is harmless because a stream that
                // decodes also passes.
                for (int i = random.Next(1, 4); i > 0; i--) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return bytes;
            case 1: // a cut
                return bytes[..random.Next(bytes.Length)];
            case 2: // a huge length or count where four bytes were
                // The highest position is Length - 5, so the four bytes written below stay inside
                // the array. The number is int.MaxValue or at least 1,048,576.
                int at = random.Next(bytes.Length - 4);
                BitConverter.TryWriteBytes(bytes.AsSpan(at), random.Next(2) == 0 ? int.MaxValue : random.Next(1 << 20, int.MaxValue));
                return bytes;
            case 3: // a huge 7-bit string length
                // In a 7-bit encoded length the top bit says that another byte follows, so 0xFF
                // makes the length run on into the bytes after it.
                bytes[random.Next(bytes.Length)] = 0xFF;
                return bytes;
            case 4: // trailing bytes
                byte[] tail = new byte[random.Next(1, 16)];
                random.NextBytes(tail);
                return [.. bytes, .. tail];
            default: // a foreign name where it fits
                var (from, to) = Swaps[random.Next(Swaps.Length)];
                // A reference without the name falls back to a store with both keys. With Coinz
                // turned into Coins, that store holds the same key twice.
                return Contains(bytes, from) ? Swap(bytes, from, to) : Swap(StoreWith("Coins", "Coinz"), from, to);
        }
    }

    static byte[] StoreWith(params string[] keys)
    {
        var store = new PlayerDataStore();
        foreach (string key in keys) store.SetValue(key, 1);
        return store.ToBytes();
    }

    /// <summary>
    /// Takes the value bytes as given, past ValueCodec, so an entry can hold bytes that are no
    /// proper value.
    /// </summary>
    static byte[] StoreOf(params (string Key, byte[] Value)[] entries) =>
        PlayerDataCodec.PlayerDataToBytes(entries.ToDictionary(entry => entry.Key, entry => entry.Value));

    static bool Contains(byte[] bytes, string text) => bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(text)) >= 0;

    /// <summary>
    /// Replaces only the first occurrence, in a copy. Both names need the same length, as with
    /// Coinz and Coins at five bytes each, or the length written before the name would no longer
    /// fit.
    /// </summary>
    static byte[] Swap(byte[] bytes, string from, string to)
    {
        byte[] swapped = [.. bytes];
        byte[] find = Encoding.UTF8.GetBytes(from), replace = Encoding.UTF8.GetBytes(to);
        int at = swapped.AsSpan().IndexOf(find);
        if (at >= 0) replace.CopyTo(swapped, at);
        return swapped;
    }
}
