using Tumbleway.Engine.Core;
using Tumbleway.Engine.UI;

namespace Tumbleway.Engine.Tests.UI;

/// <summary>Writes every pointer event it gets, as "Object:event", into one list of the test's thread.</summary>
public sealed class PointerLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    [ThreadStatic] static List<string>? events;

    public static List<string> Events => events ??= [];

    public void OnPointerDown(PointerEventData pointer) => Events.Add($"{Name}:down");
    public void OnPointerUp(PointerEventData pointer) => Events.Add($"{Name}:up");
    public void OnPointerClick(PointerEventData pointer) => Events.Add($"{Name}:click");
}

/// <summary>A page strip's stand-in: takes drags and keeps the press and current positions it was given.</summary>
public sealed class DragLog : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [Tumbleway.Engine.Content.RuntimeOnly] public readonly List<string> Events = [];

    public void OnBeginDrag(PointerEventData pointer) => Events.Add($"begin {pointer.PressPosition} {pointer.Position}");
    public void OnDrag(PointerEventData pointer) => Events.Add($"drag {pointer.PressPosition} {pointer.Position}");
    public void OnEndDrag(PointerEventData pointer) => Events.Add($"end {pointer.PressPosition} {pointer.Position}");
}

/// <summary>Counts the calls that content binds to it.</summary>
public sealed class ClickTally : Component
{
    [Tumbleway.Engine.Content.RuntimeOnly] public int Count;
    [Tumbleway.Engine.Content.RuntimeOnly] public readonly List<float> Values = [];

    public void Add() => Count++;
    public void Took(float value) => Values.Add(value);
}
