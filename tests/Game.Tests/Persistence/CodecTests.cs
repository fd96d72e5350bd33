/*
 * Pins the binary save format against reference files and against itself. Reference streams must
 * decode to the expected content and encode back to identical bytes, so a change in the written
 * layout fails here even if our own reader still understands it. Values go through ValueCodec and
 * whole stores through PlayerDataCodec, often by way of PlayerDataStore. The other tests mark the
 * borders: a stream of the wrong kind is refused with UnreadableSaveException, while zero bytes
 * mean that there is no store.
 */
using Tumbleway.Game.Persistence;
using Tumbleway.Game.Tests.Support;

namespace Tumbleway.Game.Tests.Persistence;

public class CodecTests
{
    public static TheoryData<string, object> ValueStreams => new()
    {
        { "int-42.bin", 42 },
        { "int-minus-1.bin", -1 },
        { "float-0.5.bin", 0.5f },
        { "float-35.25.bin", 35.25f },
        { "string-hello.bin", "Hello" },
        { "string-empty.bin", "" },
        { "string-unicode.bin", "Grüße 🎱" },
    };

    [Theory]
    [MemberData(nameof(ValueStreams))]
    public void Reference_value_streams_decode_and_we_write_the_same_bytes(string file, object expected)
    {
        byte[] reference = TestData.Nrbf(file);

        Assert.Equal(expected, ValueCodec.Decode(reference));
        // The expected value arrives as object, so the switch restores its type and with it the
        // Encode overload. Anything that is neither int nor float is taken to be a string.
        byte[] written = expected switch
        {
            int number => ValueCodec.Encode(number),
            float number => ValueCodec.Encode(number),
            _ => ValueCodec.Encode((string)expected),
        };
        Assert.Equal(reference, written);
    }

    /// <summary>
    /// Each expected line holds the key, the kind and the value, separated by tabs. The kind
    /// matters: it keeps a float that was read as an int from passing.
    /// </summary>
    public static TheoryData<string, string[]> StoreStreams => new()
    {
        { "store-sample.bin", [
            "12\tint\t1", "Coins\tint\t740", "Controls\tint\t0", "Gems\tint\t5", "Level Coins 1\tint\t2",
            "Level Time 1\tfloat\t12.3", "Look sensitivity\tfloat\t0.5", "Sound\tint\t1", "Unlocked Level\tint\t3",
            "Zoom sensitivity\tfloat\t0.5"] },
        { "store-sample-2.bin", ["Coins\tint\t740", "Look sensitivity\tfloat\t0.5", "Name\ttext\tPebble"] },
        { "store-empty.bin", [] },
    };

    [Theory]
    [MemberData(nameof(StoreStreams))]
    public void Reference_store_streams_decode_and_encode_back_to_the_same_bytes(string file, string[] expectedLines)
    {
        byte[] reference = TestData.Nrbf(file);

        var store = PlayerDataStore.FromBytes(reference);

        Assert.NotNull(store);
        Assert.Equal(expectedLines, PlayerDataListing.Lines(store));
        // Comparing bytes also covers the order of the entries and the type information, which the
        // listing above does not show in full.
        Assert.Equal(reference, store.ToBytes());
    }

    [Fact]
    public void A_dictionary_of_other_values_is_not_a_store()
    {
        Assert.Throws<UnreadableSaveException>(() => PlayerDataCodec.BytesToPlayerData(TestData.Nrbf("store-wrong-type.bin")));
    }

    /// <summary>
    /// Both kinds share the same stream format, so each decoder has to check what the root object
    /// is and not just whether the stream parses.
    /// </summary>
    [Fact]
    public void A_value_stream_is_not_a_store_and_a_store_is_not_a_value()
    {
        Assert.Throws<UnreadableSaveException>(() => PlayerDataCodec.BytesToPlayerData(TestData.Nrbf("int-42.bin")));
        Assert.Throws<UnreadableSaveException>(() => ValueCodec.Decode(TestData.Nrbf("store-sample.bin")));
    }

    /// <summary>
    /// Null here is a result and not a failure, so callers can tell nothing saved from something
    /// damaged.
    /// </summary>
    [Fact]
    public void Zero_bytes_are_no_store_at_all()
    {
        Assert.Null(PlayerDataCodec.BytesToPlayerData([]));
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 255, 255, 255, 255, 1, 0, 0, 0, 0, 0, 0, 0, 4 })]
    public void Bytes_that_are_not_a_stream_fail_as_decode_failures(byte[] bytes)
    {
        // Assert.Throws wants exactly this type, so a parser exception that gets through unwrapped
        // fails the test.
        Assert.Throws<UnreadableSaveException>(() => PlayerDataCodec.BytesToPlayerData(bytes));
    }

    /// <summary>
    /// Values at the edges of their types. The string of 300 characters is there because a 7-bit
    /// encoded length holds at most 127 in one byte, so this one needs two.
    /// </summary>
    public static TheoryData<object> RoundTripValues => new()
    {
        int.MinValue, int.MaxValue, 0, -0f, float.MaxValue, float.Epsilon, float.NaN, 12.3f,
        new string('x', 300), "tab\tand\nline", "日本語",
    };

    [Theory]
    [MemberData(nameof(RoundTripValues))]
    public void Values_we_write_decode_to_the_same_value(object value)
    {
        byte[] bytes = value switch
        {
            int number => ValueCodec.Encode(number),
            float number => ValueCodec.Encode(number),
            _ => ValueCodec.Encode((string)value),
        };

        // Compares boxed values with Equals, for which NaN equals NaN, so that case can pass
        // although == would say false.
        Assert.Equal(value, ValueCodec.Decode(bytes));
    }

    /// <summary>
    /// The kinds take turns by i % 3: whole number, float, text. A count of 1 gives a single int
    /// entry, and 40 gives 14 ints, 13 floats and 13 texts.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(40)]
    [InlineData(500)]
    public void Stores_we_write_decode_to_the_same_entries_in_the_same_order(int count)
    {
        var store = new PlayerDataStore();
        for (int i = 0; i < count; i++)
        {
            if (i % 3 == 0) store.SetValue(PlayerDataKeys.Item(i), i);
            else if (i % 3 == 1) store.SetValue(PlayerDataKeys.LevelTime(i), i / 7f);
            else store.SetValue("Name " + i, "value " + i);
        }

        var decoded = PlayerDataCodec.BytesToPlayerData(store.ToBytes());

        Assert.NotNull(decoded);
        // Compares the keys as a sequence, so the right entries in another order would fail.
        Assert.Equal(store.Entries.Keys, decoded.Keys);
        foreach (var (key, bytes) in store.Entries) Assert.Equal(bytes, decoded[key]);
    }

    /// <summary>
    /// Null is written as a full stream with no entries, not as zero bytes, which would read back
    /// as no store at all.
    /// </summary>
    [Fact]
    public void A_missing_store_is_written_as_an_empty_one()
    {
        Assert.Equal(TestData.Nrbf("store-empty.bin"), PlayerDataCodec.PlayerDataToBytes(null));
    }
}
