using Tumbleway.Engine.Hosting;

namespace Tumbleway.Engine.Core;

public sealed partial class GameObject
{
    /// <summary>The first active object with the tag in the loaded scenes, or null.</summary>
    public static GameObject? FindWithTag(string tag) => Live(activeOnly: true).FirstOrDefault(o => o.Tag == tag);

    /// <summary>Every active object with the tag, in hierarchy order.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => Live(activeOnly: true).Where(o => o.Tag == tag).ToArray();

    /// <summary>The first active object with the name, or null.</summary>
    public static GameObject? Find(string name) => Live(activeOnly: true).FirstOrDefault(o => o.Name == name);

    /// <summary>The first component of the type in the loaded scenes, in hierarchy order.</summary>
    public static T? FindFirstObjectByType<T>(bool includeInactive = false) where T : class =>
        FindObjectsByType<T>(includeInactive).FirstOrDefault();

    /// <summary>Every component of the type in the loaded scenes, in hierarchy order.</summary>
    public static T[] FindObjectsByType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (var o in Live(activeOnly: !includeInactive))
            found.AddRange(o.GetComponents<T>());
        return found.ToArray();
    }

    static IEnumerable<GameObject> Live(bool activeOnly)
    {
        foreach (var root in CurrentWorld.Roots.ToArray())
            foreach (var o in Walk(root, activeOnly))
                yield return o;
    }

    static IEnumerable<GameObject> Walk(GameObject o, bool activeOnly)
    {
        if (o.IsDestroyed || (activeOnly && !o.ActiveInHierarchy)) yield break;
        yield return o;
        foreach (var child in o.Transform.Children.ToArray())
            foreach (var d in Walk(child.GameObject, activeOnly))
                yield return d;
    }
}
