using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Input;

namespace Tumbleway.Engine.UI;

internal sealed partial class UserInterface
{
    /// <summary>One finger's press: who took the down, who would take the click and who takes drags.</summary>
    sealed class Press
    {
        public readonly PointerEventData Data = new();
        public GameObject? Down, Click, Drag, Hit;
        public bool Dragging;
    }

    readonly Dictionary<int, Press> presses = [];
    readonly Dictionary<int, bool> overUI = [];
    readonly PointerEventData scroll = new();
    GameObject? hovered;

    public bool IsOverUI(int fingerId) => overUI.GetValueOrDefault(fingerId);

    /// <summary>True while a finger that went down on <paramref name="o"/> is still over it.</summary>
    public bool IsPressed(GameObject o)
    {
        foreach (var press in presses.Values)
            if (press.Down == o && press.Hit is { } hit && hit.Transform.IsChildOf(o.Transform)) return true;
        return false;
    }

    /// <summary>True while the mouse pointer is over <paramref name="o"/> or something inside it.</summary>
    public bool IsHovered(GameObject o) => hovered is { } h && h.Transform.IsChildOf(o.Transform);

    void DispatchPointers(InputState input)
    {
        overUI.Clear();
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            var hit = Raycast(touch.Position);
            overUI[touch.FingerId] = hit is not null;
            switch (touch.Phase)
            {
                // Fingers that come down with a turn of the wheel are the desktop's wheel pinch: they press nothing.
                case TouchPhase.Began: if (input.Wheel == 0) Begin(touch, hit); break;
                case TouchPhase.Moved or TouchPhase.Stationary: Move(touch, hit); break;
                default: End(touch, hit); break;
            }
        }
        hovered = input.Pointer is { } pointer ? Raycast(pointer) : null;
        if (input.Wheel != 0 && (input.Pointer ?? FirstTouch(input)) is { } at && Raycast(at) is { } target)
        {
            scroll.Position = at;
            scroll.ScrollDelta = input.Wheel;
            Deliver<IScrollHandler>(FindHandler<IScrollHandler>(target), scroll, static (h, e) => h.OnScroll(e));
        }
    }

    void Begin(Touch touch, GameObject? hit)
    {
        // A finger that went down again without an ended phase starts over.
        if (presses.ContainsKey(touch.FingerId)) End(touch with { Phase = TouchPhase.Canceled }, hit);
        var press = new Press { Hit = hit };
        press.Data.FingerId = touch.FingerId;
        press.Data.Position = press.Data.PressPosition = touch.Position;
        press.Data.Delta = Vector2.Zero;
        presses[touch.FingerId] = press;
        if (hit is null) return;
        press.Down = FindHandler<IPointerDownHandler>(hit);
        press.Click = FindHandler<IPointerClickHandler>(hit);
        press.Drag = FindHandler<IDragHandler>(hit);
        Deliver<IPointerDownHandler>(press.Down, press.Data, static (h, e) => h.OnPointerDown(e));
    }

    void Move(Touch touch, GameObject? hit)
    {
        if (!presses.TryGetValue(touch.FingerId, out var press)) return;
        press.Hit = hit;
        press.Data.Position = touch.Position;
        press.Data.Delta = touch.DeltaPosition;
        if (!press.Dragging && press.Drag is not null && Vector2.Distance(touch.Position, press.Data.PressPosition) >= EventSystem.DragThreshold)
        {
            press.Dragging = true;
            Deliver<IBeginDragHandler>(press.Drag, press.Data, static (h, e) => h.OnBeginDrag(e));
            // A drag taken by another object (a page strip under a button) cancels the press: no click follows.
            if (press.Down is not null && press.Down != press.Drag)
                Deliver<IPointerUpHandler>(press.Down, press.Data, static (h, e) => h.OnPointerUp(e));
            if (press.Down != press.Drag) press.Down = null;
            if (press.Click != press.Drag) press.Click = null;
        }
        if (press.Dragging && touch.DeltaPosition != Vector2.Zero)
            Deliver<IDragHandler>(press.Drag, press.Data, static (h, e) => h.OnDrag(e));
    }

    void End(Touch touch, GameObject? hit)
    {
        if (!presses.Remove(touch.FingerId, out var press)) return;
        press.Hit = null;
        press.Data.Position = touch.Position;
        press.Data.Delta = Vector2.Zero;
        Deliver<IPointerUpHandler>(press.Down, press.Data, static (h, e) => h.OnPointerUp(e));
        if (touch.Phase == TouchPhase.Ended && press.Click is not null && hit is not null && FindHandler<IPointerClickHandler>(hit) == press.Click)
            Deliver<IPointerClickHandler>(press.Click, press.Data, static (h, e) => h.OnPointerClick(e));
        if (press.Dragging)
            Deliver<IEndDragHandler>(press.Drag, press.Data, static (h, e) => h.OnEndDrag(e));
    }

    static Vector2? FirstTouch(InputState input) => input.Touches.Count > 0 ? input.Touches[0].Position : null;

    /// <summary>The first object, from <paramref name="o"/> up through its parents, with an enabled <typeparamref name="T"/>.</summary>
    static GameObject? FindHandler<T>(GameObject o) where T : class
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (HasEnabled<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    static bool HasEnabled<T>(GameObject o) where T : class
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && components[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Calls every enabled <typeparamref name="T"/> on <paramref name="target"/>, if it is still there.</summary>
    static void Deliver<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (target is null || target.IsDestroyed) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T handler && components[i].IsActiveAndEnabled) call(handler, data);
    }
}
