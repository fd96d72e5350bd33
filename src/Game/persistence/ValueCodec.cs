using System.Formats.Nrbf;
using static Tumbleway.Game.Persistence.NrbfWriter;

namespace Tumbleway.Game.Persistence;

/// <summary>
/// One player data value (an int, a float or a text) as a complete MS-NRBF stream whose root is the value
/// itself, boxed; the type travels inside the bytes.
/// </summary>
public static class ValueCodec
{
    const int RootId = 1;

    public static byte[] Encode<T>(T value)
    {
        using var stream = new MemoryStream();
        using (var writer = new NrbfWriter(stream))
        {
            writer.Header(RootId);
            switch (value)
            {
                case int number:
                    writer.SystemClassWithMembersAndTypes(RootId, "System.Int32", new Member("m_value", PrimitiveMember, Int32Primitive));
                    writer.Int32(number);
                    break;
                case float number:
                    writer.SystemClassWithMembersAndTypes(RootId, "System.Single", new Member("m_value", PrimitiveMember, SinglePrimitive));
                    writer.Single(number);
                    break;
                case string text:
                    writer.String(RootId, text);
                    break;
                case null:
                    throw new ArgumentNullException(nameof(value), "A player data value cannot be null.");
                default:
                    throw new NotSupportedException($"Player data holds ints, floats and texts, not {typeof(T)}.");
            }
            writer.MessageEnd();
        }
        return stream.ToArray();
    }

    /// <summary>Decodes a value stream as a <typeparamref name="T"/>.</summary>
    /// <exception cref="InvalidCastException">The stream holds a value of another type; nothing is converted.</exception>
    public static T Decode<T>(byte[] bytes)
    {
        var value = Decode(bytes);
        if (value is T typed) return typed;
        throw new InvalidCastException($"The stored value is {KindOf(value)}, not {KindOf(typeof(T))}.");
    }

    /// <summary>Decodes a value stream to the boxed int, float or text it holds.</summary>
    /// <exception cref="UnreadableSaveException">The bytes are not one such value's stream.</exception>
    public static object Decode(byte[] bytes) => UnreadableSaveException.Guard("A stored value", () =>
    {
        using var stream = new MemoryStream(bytes, writable: false);
        var root = NrbfDecoder.Decode(stream, leaveOpen: true);
        if (stream.Position != stream.Length) throw new UnreadableSaveException("A stored value has bytes after its end.");
        if (root is PrimitiveTypeRecord { Value: int or float or string } primitive) return primitive.Value;
        throw new UnreadableSaveException($"The stored value is a {root.TypeName.FullName}, not an int, a float or a text.");
    });

    /// <summary>The type's name as the save tool shows it: "int", "float" or "text".</summary>
    public static string KindOf(object value) => KindOf(value.GetType());

    static string KindOf(Type type) =>
        type == typeof(int) ? "int" : type == typeof(float) ? "float" : type == typeof(string) ? "text" : type.Name;
}
