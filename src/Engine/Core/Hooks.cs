/*
 * Answers whether a component type has its own version of a frame hook. World.Run asks for each
 * enabled, started component; the first question about a type reflects over its methods, and the
 * result is cached for later frames.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tumbleway.Engine.Core;

internal enum Hook { Update, LateUpdate, FixedStep }

/// <summary>Which frame hooks a component type overrides, so the frame loop skips the empty ones.</summary>
internal static class Hooks
{
    static readonly ConcurrentDictionary<Type, Hook[]> overridden = new();

    public static bool Overrides(Type type, Hook hook) => Array.IndexOf(overridden.GetOrAdd(type, Find), hook) >= 0;

    static Hook[] Find(Type type)
    {
        var found = new List<Hook>();
        foreach (var (hook, name) in new[] { (Hook.Update, nameof(Component.OnUpdate)), (Hook.LateUpdate, nameof(Component.OnLateUpdate)), (Hook.FixedStep, nameof(Component.OnFixedStep)) })
        {
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            // An override inherited from an intermediate base class counts too.
            if (method is not null && method.DeclaringType != typeof(Component)) found.Add(hook);
        }
        return found.ToArray();
    }
}
