/*
 * Converts parsed JSON into typed values and writes them into an object's members. SetMembers
 * matches each JSON field to a member and calls Read, which picks a conversion by the member's
 * type. Lists, arrays and records call back into Read or SetMembers, so nested content is handled
 * by recursion. The path argument grows at each step down and is used in error messages. No state
 * is kept here: object ids and assets are resolved through the ContentReader that is passed along.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;
using Tumbleway.Engine.Core;

namespace Tumbleway.Engine.Content;

/// <summary>Turns a JSON value into a value of a member's type: numbers, texts, vectors, colours, references, assets, lists, records.</summary>
internal static class ValueReader
{
    public static void SetMembers(ContentReader reader, object target, JsonElement fields, string path)
    {
        if (fields.ValueKind != JsonValueKind.Object) throw reader.Fail(path, "expected a JSON object of fields");
        var members = ContentMembers.Of(target.GetType());
        // Members that the JSON does not name keep the values the target was created with, while
        // an unknown name fails instead of being skipped.
        foreach (var field in fields.EnumerateObject())
        {
            var fieldPath = ContentReader.Join(path, field.Name);
            if (!members.TryGetValue(field.Name, out var member))
                throw reader.Fail(fieldPath, $"{target.GetType().Name} has no field \"{field.Name}\"");
            // Only a list member passes its present value, because Read fills that list and
            // returns the same one to be set.
            member.Set(target, Read(reader, field.Value, member.Type, fieldPath, ListMembers.IsList(member.Type) ? member.Get(target) : null));
        }
    }

    // current: the member's value now, as a list is read into the one its member holds.
    public static object? Read(ContentReader reader, JsonElement e, Type type, string path, object? current = null)
    {
        // Null is settled first, on the declared type: classes and nullable values accept it, a
        // plain int fails. The nullable wrapper is then removed, so an int? is read just like an
        // int.
        if (e.ValueKind == JsonValueKind.Null)
            return !type.IsValueType || Nullable.GetUnderlyingType(type) is not null ? null : throw reader.Fail(path, $"a {type.Name} cannot be null");
        type = Nullable.GetUnderlyingType(type) ?? type;

        if (type == typeof(string)) return e.ValueKind == JsonValueKind.String ? e.GetString() : throw reader.Fail(path, "expected a text");
        if (type == typeof(bool)) return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : throw reader.Fail(path, "expected true or false");
        // The cast drops the fraction, so 2.9 is read as 2 and -2.9 as -2.
        if (type == typeof(int)) return (int)Number(reader, e, path);
        if (type == typeof(float)) return (float)Number(reader, e, path);
        if (type == typeof(double)) return Number(reader, e, path);
        if (type == typeof(long)) return (long)Number(reader, e, path);
        if (type.IsEnum) return Enum(reader, e, type, path);
        if (type == typeof(Vector2)) { var v = Numbers(reader, e, path, 2); return new Vector2(v[0], v[1]); }
        if (type == typeof(Vector3)) { var v = Numbers(reader, e, path, 3); return new Vector3(v[0], v[1], v[2]); }
        if (type == typeof(Vector4)) { var v = Numbers(reader, e, path, 4); return new Vector4(v[0], v[1], v[2], v[3]); }
        if (type == typeof(Quaternion)) return Rotation(reader, e, path);
        if (type == typeof(Color)) return ColorValue(reader, e, path);
        if (type == typeof(object)) return Primitive(reader, e, path);
        // Tested before the serializable types below, so a component type is read as a reference
        // and never built as a record.
        if (type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type)) return Reference(reader, e, type, path);
        if (reader.IsAsset(type))
            return e.ValueKind == JsonValueKind.String ? reader.LoadAsset(type, e.GetString()!, path) : throw reader.Fail(path, $"expected the resource path of a {type.Name}");
        if (type.IsArray) return List(reader, e, type.GetElementType()!, path).ToArray(type.GetElementType()!);
        if (ListMembers.IsList(type))
        {
            // Items of a list or array are read without a current value, so a list directly inside
            // another list or array ends here as an error.
            if (current is not IList list) throw reader.Fail(path, "a list is read into the empty list its field starts with, and this field starts with none");
            // List reads all items before Refill clears the member's list, so a bad item leaves
            // the old contents in place.
            ListMembers.Refill(list, List(reader, e, type.GetGenericArguments()[0], path));
            return list;
        }
        // A serializable class needs a public parameterless constructor for Record to create it; a
        // serializable struct does not need to declare one.
        if (type.IsDefined(typeof(SerializableAttribute), false) && type.GetConstructor(Type.EmptyTypes) is not null || type.IsValueType && type.IsDefined(typeof(SerializableAttribute), false))
            return Record(reader, e, type, path);
        throw reader.Fail(path, $"content cannot hold a {type.Name}");
    }

    public static double Number(ContentReader reader, JsonElement e, string path) =>
        e.ValueKind == JsonValueKind.Number ? e.GetDouble() : throw reader.Fail(path, "expected a number");

    static float[] Numbers(ContentReader reader, JsonElement e, string path, int count)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count) throw reader.Fail(path, $"expected a list of {count} numbers");
        return e.EnumerateArray().Select((n, i) => (float)Number(reader, n, $"{path}[{i}]")).ToArray();
    }

    static object Enum(ContentReader reader, JsonElement e, Type type, string path)
    {
        // A number is converted without comparing it to the defined values, so combined flags can
        // be given this way.
        if (e.ValueKind == JsonValueKind.Number) return System.Enum.ToObject(type, e.GetInt32());
        // TryParse also accepts digits, so IsDefined is needed to reject a text such as "99" when
        // no member has that value.
        if (e.ValueKind == JsonValueKind.String && System.Enum.TryParse(type, e.GetString(), ignoreCase: false, out var value) && System.Enum.IsDefined(type, value!))
            return value!;
        throw reader.Fail(path, $"expected one of {string.Join(", ", System.Enum.GetNames(type))}");
    }

    /// <summary>Three numbers are Euler angles in degrees; four are a quaternion x, y, z, w.</summary>
    static Quaternion Rotation(ContentReader reader, JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 4)
        {
            var q = Numbers(reader, e, path, 4);
            // Normalizing lets content give a quaternion of another length: 0, 0, 0, 2 becomes 0,
            // 0, 0, 1.
            return Quaternion.Normalize(new Quaternion(q[0], q[1], q[2], q[3]));
        }
        var v = Numbers(reader, e, path, 3);
        return Euler.ToQuaternion(new Vector3(v[0], v[1], v[2]));
    }

    static Color ColorValue(ContentReader reader, JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.String)
            return Color.TryParseHex(e.GetString()!, out var hex) ? hex : throw reader.Fail(path, "expected a colour as \"#RRGGBB\" or \"#RRGGBBAA\"");
        // With three numbers alpha takes the constructor's default of 1. List values are kept as
        // given, not clamped to 0..1.
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 3) { var c = Numbers(reader, e, path, 3); return new Color(c[0], c[1], c[2]); }
        var rgba = Numbers(reader, e, path, 4);
        return new Color(rgba[0], rgba[1], rgba[2], rgba[3]);
    }

    /// <summary>
    /// For a member typed object the JSON alone decides the result: 3 becomes an int, 3.5 a float,
    /// and a whole number beyond the int range also a float.
    /// </summary>
    static object Primitive(ContentReader reader, JsonElement e, string path) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString()!,
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Number when e.TryGetInt32(out int i) => i,
        JsonValueKind.Number => e.GetSingle(),
        _ => throw reader.Fail(path, "expected a number, a text or true or false"),
    };

    /// <summary><c>{"ref": id}</c>, optionally with <c>"path"</c> to a child of the object with that id.</summary>
    static object Reference(ContentReader reader, JsonElement e, Type type, string path)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("ref", out var id))
            throw reader.Fail(path, $"expected a reference {{\"ref\": id}} to a {type.Name}");
        // Refusing other keys makes a misspelt "path" fail instead of silently referring to the
        // parent object.
        foreach (var key in e.EnumerateObject())
            if (key.Name is not ("ref" or "path")) throw reader.Fail(ContentReader.Join(path, key.Name), $"unknown key \"{key.Name}\"");
        var target = reader.Resolve((int)Number(reader, id, ContentReader.Join(path, "ref")), path);
        if (e.TryGetProperty("path", out var childPath))
        {
            // The id may belong to an object or to a component; the child search starts from the
            // game object in both cases.
            var owner = target as GameObject ?? ((Component)target).GameObject;
            target = owner.Transform.Find(childPath.GetString() ?? "")?.GameObject
                ?? throw reader.Fail(ContentReader.Join(path, "path"), $"\"{owner.Name}\" has no child \"{childPath.GetString()}\"");
        }
        var gameObject = target as GameObject ?? ((Component)target).GameObject;
        if (type == typeof(GameObject)) return gameObject;
        if (type == typeof(Transform)) return gameObject.Transform;
        // An id of a fitting component gives exactly that one, which matters when its object has
        // several of the type. Otherwise, as after a child path, the type is looked up on the
        // object.
        if (type.IsInstanceOfType(target)) return target;
        return gameObject.GetComponent(type) ?? throw reader.Fail(path, $"\"{gameObject.Name}\" has no {type.Name}");
    }

    static List<object?> List(ContentReader reader, JsonElement e, Type itemType, string path)
    {
        if (e.ValueKind != JsonValueKind.Array) throw reader.Fail(path, "expected a list");
        return e.EnumerateArray().Select((item, i) => Read(reader, item, itemType, $"{path}[{i}]")).ToList();
    }

    static object Record(ContentReader reader, JsonElement e, Type type, string path)
    {
        // The record stays boxed as an object, so a struct's fields are set in the same box that
        // is returned.
        var record = Activator.CreateInstance(type)!;
        SetMembers(reader, record, e, path);
        // Bindings can be checked only after SetMembers has filled in their targets and method
        // names.
        var eventType = EventBase(type);
        if (eventType is not null)
        {
            var dynamicArgument = eventType.IsGenericType ? eventType.GetGenericArguments()[0] : null;
            // GetField without flags finds public fields only, inherited ones included, so
            // bindings must stay public.
            var bindings = (List<MethodBinding>)type.GetField(nameof(ContentEvent.bindings))!.GetValue(record)!;
            for (int i = 0; i < bindings.Count; i++) Check(reader, bindings[i], dynamicArgument, $"{path}.bindings[{i}]");
        }
        return record;
    }

    /// <summary>The content event type that <paramref name="type"/> is or derives from, or null.</summary>
    static Type? EventBase(Type type)
    {
        // The walk starts at the type itself and returns the constructed generic type, so a class
        // derived from ContentEvent<int> gives ContentEvent<int> and Record can take int from it.
        for (var t = type; t is not null; t = t.BaseType)
            if (t == typeof(ContentEvent) || t.IsGenericType && t.GetGenericTypeDefinition() == typeof(ContentEvent<>)) return t;
        return null;
    }

    static void Check(ContentReader reader, MethodBinding binding, Type? dynamicArgument, string path)
    {
        if (binding.target is null) throw reader.Fail(path, "a bound call needs a \"target\"");
        // Resolving here makes a wrong method name or argument fail while the content is read,
        // with its path in the message.
        if (binding.Resolve(dynamicArgument) is null)
            throw reader.Fail(path, $"{binding.target.GetType().Name} has no method \"{binding.method}\" that this call fits");
    }

    /// <summary>
    /// The items arrive as objects, and a member of type int[] cannot hold an object[], so they are
    /// copied into an array of the real element type.
    /// </summary>
    static Array ToArray(this List<object?> items, Type itemType)
    {
        var array = System.Array.CreateInstance(itemType, items.Count);
        for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
        return array;
    }
}
