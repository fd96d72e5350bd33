using System.Collections;

namespace Tumbleway.Engine.Content;

/// <summary>
/// Lists in content members. Content and clones fill the list a member already holds (every object makes its
/// own when created) and never make one by reflection, which a native build cannot do for every type of list.
/// </summary>
internal static class ListMembers
{
    public static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    public static void Refill(IList list, IEnumerable<object?> items)
    {
        list.Clear();
        foreach (var item in items) list.Add(item);
    }
}
