using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tumbleway.Game.Tests.Startup;

/// <summary>
/// Finds the static state a type keeps that one boot could leave behind for the next: every static field that
/// can be set (auto-properties with a setter included, through their hidden backing fields) and every readonly
/// one holding a collection that can be changed in place.
/// </summary>
static class MutableStatics
{
    /// <summary>The mutable statics the type declares itself, as "Type.member".</summary>
    public static IEnumerable<string> Of(Type type) =>
        type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(field => !field.IsLiteral && (!field.IsInitOnly || IsChangeableCollection(field.FieldType)))
            .Select(field => $"{type.Name}.{MemberName(field)}");

    /// <summary>The mutable statics of every type the assembly's own code declares; lambda caches the compiler makes are left out.</summary>
    public static IEnumerable<string> In(Assembly assembly) =>
        assembly.GetTypes().Where(type => !type.IsDefined(typeof(CompilerGeneratedAttribute))).SelectMany(Of);

    static bool IsChangeableCollection(Type type) =>
        type.IsArray
        || (type.Namespace is not ("System.Collections.Immutable" or "System.Collections.Frozen")
            && !type.Name.StartsWith("ReadOnly", StringComparison.Ordinal)
            && (typeof(System.Collections.ICollection).IsAssignableFrom(type)
                || type.GetInterfaces().Append(type).Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>))));

    // An auto-property's backing field is named "<Name>k__BackingField"; the property's name is the one to show.
    static string MemberName(FieldInfo field) =>
        field.Name.StartsWith('<') ? field.Name[1..field.Name.IndexOf('>', StringComparison.Ordinal)] : field.Name;
}
