using System.Numerics;

namespace Tumbleway.Engine.UI;

/// <summary>
/// One finger's pointer as the event system reports it. Positions are screen pixels with the origin at the
/// bottom-left, y upwards. The same object is reused for the finger's whole press.
/// </summary>
public sealed class PointerEventData
{
    public int FingerId { get; internal set; }

    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the finger went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Wheel notches this frame, for <see cref="IScrollHandler"/>.</summary>
    public float ScrollDelta { get; internal set; }
}

// Components implement these to receive pointer events. Each event goes to the first object, from the one
// under the pointer up through its parents, that has an enabled component implementing the interface.

public interface IPointerDownHandler { void OnPointerDown(PointerEventData pointer); }

/// <summary>Sent to the object that took the pointer-down, when that finger lifts (or a drag elsewhere takes the press).</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData pointer); }

/// <summary>Sent when a finger goes down and comes up on the same object, unless a drag took the press.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData pointer); }

/// <summary>Sent once a pressed finger has moved past the drag threshold.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData pointer); }

/// <summary>The object that takes drags: every frame the finger moves while dragging.</summary>
public interface IDragHandler { void OnDrag(PointerEventData pointer); }

public interface IEndDragHandler { void OnEndDrag(PointerEventData pointer); }

/// <summary>Mouse-wheel turns over the object.</summary>
public interface IScrollHandler { void OnScroll(PointerEventData pointer); }
