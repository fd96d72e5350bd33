using System.Numerics;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;

namespace Tumbleway.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along the
/// slider's own rectangle, left to right. <see cref="OnValueChanged"/> is raised only when the value really
/// changes, and not while the slider is being read from content.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler
{
    float value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;

    /// <summary>Always within <see cref="MinValue"/>..<see cref="MaxValue"/>.</summary>
    public float Value
    {
        get => Math.Clamp(value, MinValue, Math.Max(MinValue, MaxValue));
        set => Set(value, notify: GameObject.IsLive);
    }

    public ContentEvent<float> OnValueChanged { get; set; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>Interactable itself and under interactable alpha groups.</summary>
    public bool IsInteractable => Interactable && AlphaGroup.InteractableAt(GameObject);

    /// <summary>Share of the range one arrow press or pad step moves the focused slider.</summary>
    const float StepFraction = 0.05f;

    /// <summary>Stretched from the left edge to the value: its right anchor follows the value.</summary>
    public RectLayout? Fill { get; set; }

    /// <summary>Placed at the value: both its horizontal anchors follow the value.</summary>
    public RectLayout? Handle { get; set; }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue => MaxValue > MinValue ? (Value - MinValue) / (MaxValue - MinValue) : 0f;

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public void OnPointerDown(PointerEventData pointer) => Follow(pointer.Position);
    public void OnDrag(PointerEventData pointer) => Follow(pointer.Position);

    protected internal override void OnEnable() => Refresh();

    /// <summary>Moves the value one step up (+1) or down (−1) the range.</summary>
    internal void Step(int direction)
    {
        if (IsInteractable) Value += direction * StepFraction * (MaxValue - MinValue);
    }

    void Follow(Vector2 position)
    {
        if (!IsInteractable) return;
        var track = RectLayout.Frame(GameObject).Pixels;
        float fraction = track.Width > 0 ? Math.Clamp((position.X - track.X) / track.Width, 0f, 1f) : 0f;
        Value = MinValue + fraction * (MaxValue - MinValue);
    }

    void Set(float newValue, bool notify)
    {
        float before = Value;
        value = newValue;
        if (Value == before) return;
        Refresh();
        if (notify) OnValueChanged.Invoke(Value);
    }

    void Refresh()
    {
        float n = NormalizedValue;
        if (Fill is not null) Fill.AnchorMax = Fill.AnchorMax with { X = n };
        if (Handle is not null)
        {
            Handle.AnchorMin = Handle.AnchorMin with { X = n };
            Handle.AnchorMax = Handle.AnchorMax with { X = n };
        }
    }
}
