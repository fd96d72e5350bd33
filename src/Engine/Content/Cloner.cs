/*
 * Clones a tree in two passes that share one map from each original to its copy. CopyTree first
 * builds the objects, transforms and components and fills the map; Clone then runs CopyMembers
 * over the mapped components, which passes values to CopyValue. Because the map is complete before
 * any member is read, a reference to a later sibling or a child still finds its copy.
 */
using System.Collections;
using Tumbleway.Engine.Core;

namespace Tumbleway.Engine.Content;

/// <summary>
/// Deep copies of object trees. References to objects, transforms and components inside the tree point to
/// their copies; references outside it, and assets, stay as they are. Lists and records are copied.
/// </summary>
internal static class Cloner
{
    /// <summary>A detached copy of <paramref name="source"/> and its children, not yet live.</summary>
    public static GameObject Clone(GameObject source, World? world)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(source, world, map);
        foreach (var (original, clone) in map.ToArray())
            if (original is Component c) CopyMembers(c, clone, map);
        return copy;
    }

    static GameObject CopyTree(GameObject source, World? world, Dictionary<object, object> map)
    {
        var copy = new GameObject(source.Name, world) { Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf) copy.SetActive(false);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            // A destroyed component gets no copy and no map entry, so a member that refers to it
            // keeps the original reference.
            if (component.IsDestroyed) continue;
            var clone = copy.AddComponent(component.GetType());
            // Enabled is set here because ContentMembers leaves out the members of the component
            // base classes.
            clone.Enabled = component.Enabled;
            map[component] = clone;
        }
        // The child already has its local placement, so it is attached without keeping its world
        // placement, which would recompute those values.
        foreach (var child in source.Transform.Children)
            CopyTree(child.GameObject, world, map).Transform.SetParent(copy.Transform, keepWorldPlacement: false);
        return copy;
    }

    static void CopyMembers(object source, object target, Dictionary<object, object> map)
    {
        foreach (var member in ContentMembers.Of(source.GetType()).Values)
        {
            var value = member.Get(source);
            // A null list also takes this branch, so the copy's member becomes null too.
            if (value is not IList list || !ListMembers.IsList(value.GetType()))
            {
                member.Set(target, CopyValue(value, map));
                continue;
            }
            // A list is refilled in place, so the target must already hold one, made by its
            // constructor or field initialiser.
            if (member.Get(target) is not IList own)
                throw new NotSupportedException($"{target.GetType().Name}.{member.Name} cannot be copied: a list is copied into the list its field starts with, and it starts with none.");
            ListMembers.Refill(own, list.Cast<object?>().Select(item => CopyValue(item, map)));
        }
    }

    static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null or string: return value;
            case GameObject or Transform or Component: return map.GetValueOrDefault(value, value);
            // Elements are copied one by one: an array with one component inside the tree and one
            // outside becomes a new array with the copy and the same outside component.
            case Array array:
                var arrayCopy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) arrayCopy.SetValue(CopyValue(array.GetValue(i), map), i);
                return arrayCopy;
            // CopyMembers handles a list that is a member, so a list arriving here is an element
            // of another list or array.
            case IList when ListMembers.IsList(value.GetType()):
                throw new NotSupportedException($"A list inside a list cannot be copied: {value.GetType()}.");
        }
        var type = value.GetType();
        // Only types marked Serializable are duplicated. Others, such as an AnimationClip held by
        // an AnimatorState, are shared with the original. Primitives and enums are excluded by
        // hand because built-in ones such as int carry the mark as well.
        if (!type.IsDefined(typeof(SerializableAttribute), false) || type.IsPrimitive || type.IsEnum) return value;
        // Needs a parameterless constructor. Records are not put in the map, so one record reached
        // through two members becomes two copies.
        var record = Activator.CreateInstance(type)!;
        CopyMembers(value, record, map);
        return record;
    }
}
