/*
 * Scans the given assemblies once, in the constructor, and afterwards only answers lookups, which
 * ContentReader uses to turn a "type" text into a component type.
 */
using System.Reflection;
using Tumbleway.Engine.Core;

namespace Tumbleway.Engine.Content;

/// <summary>The component types that content may name, by their simple type name.</summary>
internal sealed class ComponentTypes
{
    readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);

    public ComponentTypes(IEnumerable<Assembly> assemblies)
    {
        // The engine's own assembly is put first, so its components are known without being passed
        // in. Distinct keeps an assembly listed twice from clashing with itself.
        foreach (var assembly in assemblies.Prepend(typeof(Component).Assembly).Distinct())
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsAbstract || !typeof(Component).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) is null) continue;
                if (!byName.TryAdd(type.Name, type))
                    throw new InvalidOperationException($"Two component types are named {type.Name}: {byName[type.Name].FullName} and {type.FullName}.");
            }
    }

    /// <summary>
    /// Case matters, and an unknown name gives null, which ContentReader reports as an error.
    /// </summary>
    public Type? Find(string name) => byName.GetValueOrDefault(name);
}
