using System.Collections.Concurrent;
using System.Reflection;
using Tumbleway.Engine.Core;

namespace Tumbleway.Engine.Content;

/// <summary>One member that content sets by name and that clones copy.</summary>
internal sealed class ContentMember(string name, Type type, Func<object, object?> get, Action<object, object?> set)
{
    public string Name { get; } = name;
    public Type Type { get; } = type;
    public object? Get(object target) => get(target);
    public void Set(object target, object? value) => set(target, value);
}

/// <summary>
/// The content members of a type: public fields, public properties with a public setter, and fields marked
/// <see cref="ContentFieldAttribute"/>; never those of the engine's component base classes or run-time-only ones.
/// </summary>
internal static class ContentMembers
{
    static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, ContentMember>> cache = new();

    public static IReadOnlyDictionary<string, ContentMember> Of(Type type) => cache.GetOrAdd(type, Find);

    static IReadOnlyDictionary<string, ContentMember> Find(Type type)
    {
        var members = new Dictionary<string, ContentMember>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(object); t = t.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var f in t.GetFields(flags))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(RuntimeOnlyAttribute)) || f.IsDefined(typeof(NonSerializedAttribute)) || f.Name.Contains('<')) continue;
                if (!f.IsPublic && !f.IsDefined(typeof(ContentFieldAttribute))) continue;
                members.TryAdd(f.Name, new ContentMember(f.Name, f.FieldType, f.GetValue, f.SetValue));
            }
            foreach (var p in t.GetProperties(flags))
            {
                if (p.GetMethod?.IsPublic != true || p.SetMethod?.IsPublic != true || p.GetIndexParameters().Length > 0) continue;
                if (p.IsDefined(typeof(RuntimeOnlyAttribute))) continue;
                members.TryAdd(p.Name, new ContentMember(p.Name, p.PropertyType, p.GetValue, p.SetValue));
            }
        }
        return members;
    }
}
