using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Input;
using Tumbleway.Engine.Rendering;
using Tumbleway.Engine.Timing;

namespace Tumbleway.Engine.UI;

internal sealed partial class UserInterface
{
    // A held arrow, d-pad or stick steps once, then again after the delay, then at the interval (seconds).
    const float RepeatDelay = 0.4f, RepeatInterval = 0.12f, StickThreshold = 0.5f;

    // A bright ring between two dark ones reads on light and on dark screens: (outset, thickness) in canvas units.
    static readonly (float Outset, float Thickness, Color Color)[] FocusRings =
    [
        (12, 3, new Color(0.06f, 0.06f, 0.08f)),
        (9, 6, new Color(1f, 0.84f, 0.22f)),
        (3, 2, new Color(0.06f, 0.06f, 0.08f)),
    ];

    /// <summary>A control the focus can reach this frame: its rectangle and the root canvas it is on.</summary>
    readonly record struct Control(GameObject Object, ScreenRect Rect, Canvas Root, int Layer);

    /// <summary>This frame's reachable controls in screen order: rows from the top, each row left to right.</summary>
    readonly List<Control> controls = [];
    MoveDirection? repeating;
    float repeatWait;
    Vector2? lastPointer;
    bool held;

    /// <summary>The control that keys and the pad act on.</summary>
    public GameObject? Focused { get; private set; }

    /// <summary>The outline shows once a key or the pad is used, until the pointer moves.</summary>
    public bool FocusShown { get; private set; }

    public void HoldFocus() => held = true;

    void UpdateFocus(InputState input)
    {
        FindControls();
        KeepFocus();
        FollowPointer(input);
        if (!held) Navigate(input);
        held = false;
        if (Focused is not null && ControlOf(Focused) is { } control) control.Root.LastFocus = Focused;
    }

    static readonly Comparer<Control> LeftToRight = Comparer<Control>.Create((a, b) => a.Rect.X.CompareTo(b.Rect.X));

    void FindControls()
    {
        controls.Clear();
        var screen = new ScreenRect(0, 0, backend.ScreenSize.X, backend.ScreenSize.Y);
        for (int layer = 0; layer < canvases.Count; layer++)
        {
            var canvas = canvases[layer];
            if (canvas.IsShown && Navigable(canvas)) Collect(canvas.GameObject, canvas, layer, screen);
        }
        controls.Sort((a, b) => b.Rect.Center.Y.CompareTo(a.Rect.Center.Y));
        // Controls whose middles lie within one another's height form a row.
        for (int start = 0; start < controls.Count;)
        {
            int end = start + 1;
            while (end < controls.Count && controls[start].Rect.Center.Y - controls[end].Rect.Center.Y < controls[start].Rect.Height / 2) end++;
            controls.Sort(start, end - start, LeftToRight);
            start = end;
        }
    }

    void Collect(GameObject o, Canvas canvas, int layer, ScreenRect screen)
    {
        if (!o.ActiveInHierarchy || (o != canvas.GameObject && o.GetComponent<Canvas>() is not null)) return;
        if (IsInteractableControl(o))
        {
            // Reachable means the pointer would hit it at its middle: not off the screen, under an overlay or a closing menu.
            var rect = RectLayout.Frame(o).Pixels;
            if (screen.Contains(rect.Center) && Raycast(rect.Center) is { } hit && hit.Transform.IsChildOf(o.Transform))
                controls.Add(new Control(o, rect, RootOf(canvas), layer));
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].GameObject, canvas, layer, screen);
    }

    static bool IsInteractableControl(GameObject o) =>
        o.GetComponent<Button>() is { IsActiveAndEnabled: true, IsInteractable: true }
        || o.GetComponent<Slider>() is { IsActiveAndEnabled: true, IsInteractable: true };

    static bool Navigable(Canvas canvas)
    {
        for (var t = canvas.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { Navigable: false }) return false;
        return true;
    }

    static Canvas RootOf(Canvas canvas)
    {
        var root = canvas;
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } outer) root = outer;
        return root;
    }

    Control? ControlOf(GameObject o)
    {
        foreach (var c in controls)
            if (c.Object == o) return c;
        return null;
    }

    /// <summary>A focus that can no longer be reached moves on: along its page strip while the strip glides, else back to the screen's own.</summary>
    void KeepFocus()
    {
        if (Focused is { } lost && ControlOf(lost) is null)
            Focused = !lost.IsDestroyed && lost.ActiveInHierarchy && FindHandler<IMoveHandler>(lost) is { } strip ? NearestUnder(strip, lost) : null;
        if (Focused is null && FocusShown) Focused = Restore();
    }

    GameObject? NearestUnder(GameObject strip, GameObject lost)
    {
        var from = RectLayout.Frame(lost).Pixels.Center;
        return controls.Where(c => c.Object.Transform.IsChildOf(strip.Transform))
            .OrderBy(c => Vector2.Distance(c.Rect.Center, from)).Select(c => c.Object).FirstOrDefault();
    }

    /// <summary>On the top-most screen: where its focus last was, else the control it names first, else its first control.</summary>
    GameObject? Restore()
    {
        if (controls.Count == 0) return null;
        var root = controls.MaxBy(c => c.Layer).Root;
        foreach (var wanted in new[] { root.LastFocus, root.FirstFocus })
            if (wanted is not null && ControlOf(wanted) is not null) return wanted;
        return controls.First(c => c.Root == root).Object;
    }

    void FollowPointer(InputState input)
    {
        bool moved = input.Pointer != lastPointer || input.Touches.Any(t => t.Phase == TouchPhase.Began);
        lastPointer = input.Pointer;
        if (!moved) return;
        FocusShown = false;
        for (var t = hovered?.Transform; t is not null; t = t.Parent)
            if (ControlOf(t.GameObject) is { } control)
            {
                Focused = control.Object;
                return;
            }
    }

    void Navigate(InputState input)
    {
        var step = Step(input);
        bool tab = input.WasPressed(Key.Tab);
        bool press = input.WasPressed(Key.Enter) || input.WasPressed(Key.Space) || input.WasPressed(PadButton.South);
        if (step is null && !tab && !press) return;
        if (!FocusShown || Focused is null)
        {
            // The first key shows where the focus is before it does anything.
            FocusShown = true;
            Focused ??= Restore();
            return;
        }
        if (press) Focused.GetComponent<Button>()?.Press();
        else if (tab) Focused = Neighbour(input.IsHeld(Key.LeftShift) || input.IsHeld(Key.RightShift) ? -1 : 1);
        else Move(step!.Value);
    }

    void Move(MoveDirection direction)
    {
        var focused = Focused!;
        bool sideways = direction is MoveDirection.Left or MoveDirection.Right;
        if (sideways && focused.GetComponent<Slider>() is { } slider)
        {
            slider.Step(direction == MoveDirection.Right ? 1 : -1);
            return;
        }
        if (Toward(focused, direction) is { } next) Focused = next;
        else if (!Offer(FindHandler<IMoveHandler>(focused), direction))
            Focused = Neighbour(direction is MoveDirection.Right or MoveDirection.Down ? 1 : -1);
    }

    /// <summary>
    /// The nearest control the given way: first among those level with the focus (their sides overlap across
    /// the step), else within 45 degrees of the step.
    /// </summary>
    GameObject? Toward(GameObject from, MoveDirection direction)
    {
        var origin = RectLayout.Frame(from).Pixels;
        bool vertical = direction is MoveDirection.Up or MoveDirection.Down;
        float sign = direction is MoveDirection.Right or MoveDirection.Up ? 1 : -1;
        GameObject? level = null, inCone = null;
        var bestLevel = (Along: float.MaxValue, Across: 0f);
        float bestCone = float.MaxValue;
        foreach (var c in controls)
        {
            var offset = c.Rect.Center - origin.Center;
            float along = sign * (vertical ? offset.Y : offset.X), across = MathF.Abs(vertical ? offset.X : offset.Y);
            if (c.Object == from || along < 1) continue;
            bool overlaps = vertical
                ? c.Rect.X < origin.Right && origin.X < c.Rect.Right
                : c.Rect.Y < origin.Top && origin.Y < c.Rect.Top;
            if (overlaps)
            {
                if ((along, across).CompareTo(bestLevel) < 0) (level, bestLevel) = (c.Object, (along, across));
            }
            else if (across <= along && along + across < bestCone) (inCone, bestCone) = (c.Object, along + across);
        }
        return level ?? inCone;
    }

    static bool Offer(GameObject? target, MoveDirection direction)
    {
        if (target is null) return false;
        bool used = false;
        foreach (var c in target.Components)
            if (c is IMoveHandler handler && c.IsActiveAndEnabled) used |= handler.OnMove(direction);
        return used;
    }

    /// <summary>The control <paramref name="offset"/> places on from the focus in screen order, round from the last to the first.</summary>
    GameObject? Neighbour(int offset)
    {
        if (controls.Count == 0) return Focused;
        int at = controls.FindIndex(c => c.Object == Focused);
        return controls[((at < 0 ? 0 : at + offset) % controls.Count + controls.Count) % controls.Count].Object;
    }

    /// <summary>This frame's step: a press at once, a holding after the delay and then at the interval.</summary>
    MoveDirection? Step(InputState input)
    {
        var held = Held(input);
        var step = Pressed(input) ?? (held != repeating ? held : null);
        if (step is not null)
        {
            repeating = step;
            repeatWait = RepeatDelay;
            return step;
        }
        repeating = held;
        if (held is null) return null;
        repeatWait -= Time.UnscaledDeltaTime;
        if (repeatWait > 0) return null;
        repeatWait += RepeatInterval;
        return held;
    }

    static readonly (MoveDirection Direction, Key Key, PadButton Button)[] Directions =
    [
        (MoveDirection.Left, Key.Left, PadButton.DPadLeft),
        (MoveDirection.Up, Key.Up, PadButton.DPadUp),
        (MoveDirection.Right, Key.Right, PadButton.DPadRight),
        (MoveDirection.Down, Key.Down, PadButton.DPadDown),
    ];

    static MoveDirection? Pressed(InputState input)
    {
        foreach (var (direction, key, button) in Directions)
            if (input.WasPressed(key) || input.WasPressed(button)) return direction;
        return null;
    }

    /// <summary>The direction held by an arrow, the d-pad or the stick; the one already repeating while it is still held.</summary>
    MoveDirection? Held(InputState input)
    {
        var stick = new Vector2(input.Axis(PadAxis.LeftX), input.Axis(PadAxis.LeftY));
        MoveDirection? StickDirection() =>
            stick.Length() < StickThreshold ? null
            : MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? (stick.X > 0 ? MoveDirection.Right : MoveDirection.Left)
            : stick.Y > 0 ? MoveDirection.Up : MoveDirection.Down;
        bool IsHeld((MoveDirection Direction, Key Key, PadButton Button) d) =>
            input.IsHeld(d.Key) || input.IsHeld(d.Button) || StickDirection() == d.Direction;

        if (repeating is { } current && IsHeld(Directions[(int)current])) return current;
        foreach (var d in Directions)
            if (IsHeld(d)) return d.Direction;
        return null;
    }

    void DrawFocus(DrawList2D list)
    {
        if (!FocusShown || Focused is not { IsDestroyed: false } focused || !focused.ActiveInHierarchy) return;
        var frame = RectLayout.Frame(focused);
        float scale = frame.ChildScale.X, alpha = AlphaGroup.AlphaAt(focused);
        float radius = (focused.GetComponent<Image>()?.CornerRadius ?? 0) * scale;
        var r = frame.Pixels;
        foreach (var (outset, thickness, color) in FocusRings)
        {
            float o = outset * scale;
            list.Add(new StrokeRect(new ScreenRect(r.X - o, r.Y - o, r.Width + 2 * o, r.Height + 2 * o), Visual.Fade(color, alpha), thickness * scale, radius + o));
        }
    }
}
