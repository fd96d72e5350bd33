using Tumbleway.Engine.Core;

namespace Tumbleway.Engine.UI;

/// <summary>
/// Settings for an object and everything under it: an alpha that multiplies down the hierarchy, whether the
/// pointer can hit anything there, and whether the controls there take input.
/// </summary>
public sealed class AlphaGroup : Component
{
    float alpha = 1f;

    /// <summary>0..1; multiplied with the alphas of the groups above.</summary>
    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>When false the group and everything under it are transparent to pointer hits.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When false the buttons and sliders under the group ignore presses and draw greyed.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The product of the alphas of the enabled groups on <paramref name="o"/> and above it.</summary>
    internal static float AlphaAt(GameObject o)
    {
        float product = 1f;
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (Find(t.GameObject) is { } group) product *= group.alpha;
        return product;
    }

    /// <summary>False when an enabled group on <paramref name="o"/> or above it is not interactable.</summary>
    internal static bool InteractableAt(GameObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (Find(t.GameObject) is { Interactable: false }) return false;
        return true;
    }

    internal static AlphaGroup? Find(GameObject o)
    {
        foreach (var c in o.Components)
            if (c is AlphaGroup { IsActiveAndEnabled: true } group) return group;
        return null;
    }
}
