using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Input;
using Tumbleway.Engine.Rendering;

namespace Tumbleway.Engine.UI;

/// <summary>
/// The host's UI: the enabled canvases in drawing order, their grids, pointer hits, the pointer events
/// (<see cref="Update"/>, at the start of the frame updates), the focus that keys and the pad move, and the
/// drawing (<see cref="Draw"/>).
/// </summary>
internal sealed partial class UserInterface(IBackend backend)
{
    static readonly Comparison<Canvas> DrawingOrder = (a, b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : CompareHierarchy(a.Transform, b.Transform);

    readonly List<Canvas> canvases = [];
    readonly List<GridLayout> grids = [];

    /// <summary>Takes a canvas in, placed at once so that start hooks already see the UI's world positions.</summary>
    public void Add(Canvas canvas)
    {
        canvases.Add(canvas);
        Place(canvas, backend.ScreenSize, Canvas.ScaleFactor);
    }
    public void Remove(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Places a root canvas over the screen now, shown or not.</summary>
    public void Place(Canvas canvas) => Place(canvas, backend.ScreenSize, Canvas.ScaleFactor);
    public void Add(GridLayout grid) => grids.Add(grid);
    public void Remove(GridLayout grid) => grids.Remove(grid);

    /// <summary>Handles this frame's touches and wheel (hits, then pointer, click, drag and scroll events), then the focus keys.</summary>
    public void Update(InputState input)
    {
        Layout();
        DispatchPointers(input);
        UpdateFocus(input);
    }

    /// <summary>Draws every shown canvas, in sort order, then hierarchy order, with the alpha of its groups.</summary>
    public void Draw(DrawList2D list)
    {
        Layout();
        foreach (var canvas in canvases)
        {
            if (!canvas.IsShown) continue;
            float alpha = canvas.Transform.Parent is { } parent ? AlphaGroup.AlphaAt(parent.GameObject) : 1f;
            DrawTree(canvas.GameObject, canvas, alpha, list);
        }
        DrawFocus(list);
    }

    /// <summary>The object of the topmost visual under <paramref name="position"/> (pixels) that the pointer can hit.</summary>
    public GameObject? Raycast(Vector2 position)
    {
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsShown || BlockedAbove(canvas.GameObject)) continue;
            if (HitIn(canvas.GameObject, canvas, position) is { } hit) return hit;
        }
        return null;
    }

    /// <summary>Places root canvases over the screen, lays out the grids and sorts the canvases.</summary>
    void Layout()
    {
        var screen = backend.ScreenSize;
        float scale = Canvas.ScaleFactor;
        foreach (var canvas in canvases) Place(canvas, screen, scale);
        foreach (var grid in grids) grid.Arrange();
        canvases.Sort(DrawingOrder);
    }

    static void DrawTree(GameObject o, Canvas canvas, float alphaAbove, DrawList2D list)
    {
        if (!o.ActiveInHierarchy || (o != canvas.GameObject && o.GetComponent<Canvas>() is not null)) return;
        float alpha = alphaAbove * (AlphaGroup.Find(o)?.Alpha ?? 1f);
        if (alpha <= 0f) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Visual { IsActiveAndEnabled: true } visual) visual.Draw(list, alpha);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) DrawTree(children[i].GameObject, canvas, alpha, list);
    }

    /// <summary>A root canvas covers the screen: centred, scaled to the screen size.</summary>
    static void Place(Canvas canvas, Vector2 screen, float scale)
    {
        if (!canvas.IsRoot) return;
        var t = canvas.Transform;
        var centre = new Vector3(screen / 2, 0);
        if (t.Position != centre) t.Position = centre;
        if (t.LocalScale != new Vector3(scale, scale, 1)) t.LocalScale = new Vector3(scale, scale, 1);
    }

    static GameObject? HitIn(GameObject o, Canvas canvas, Vector2 position)
    {
        if (!o.ActiveInHierarchy || (o != canvas.GameObject && o.GetComponent<Canvas>() is not null)) return null;
        if (AlphaGroup.Find(o) is { BlocksRaycasts: false }) return null;
        var children = o.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
            if (HitIn(children[i].GameObject, canvas, position) is { } hit) return hit;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Visual { IsActiveAndEnabled: true, RaycastTarget: true } visual && visual.World.Contains(position)) return o;
        return null;
    }

    public static bool TakesInput(GameObject o) =>
        o.ActiveInHierarchy && o.GetComponentInParent<Canvas>() is { IsShown: true }
        && AlphaGroup.Find(o) is not { BlocksRaycasts: false } && !BlockedAbove(o);

    static bool BlockedAbove(GameObject o)
    {
        for (var t = o.Transform.Parent; t is not null; t = t.Parent)
            if (AlphaGroup.Find(t.GameObject) is { BlocksRaycasts: false }) return true;
        return false;
    }

    /// <summary>Orders two transforms as a depth-first walk of the hierarchy meets them.</summary>
    static int CompareHierarchy(Transform a, Transform b)
    {
        if (a == b) return 0;
        int depthA = Depth(a), depthB = Depth(b);
        var (x, y) = (a, b);
        for (int d = depthA; d > depthB; d--) x = x.Parent!;
        for (int d = depthB; d > depthA; d--) y = y.Parent!;
        if (x == y) return depthA.CompareTo(depthB);
        while (x.Parent != y.Parent) (x, y) = (x.Parent!, y.Parent!);
        return x.GetSiblingIndex().CompareTo(y.GetSiblingIndex());
    }

    static int Depth(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }
}
