using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;

namespace Tumbleway.Engine.UI;

/// <summary>
/// Raises <see cref="OnClick"/> when a finger goes down and comes up on it, unless a drag took the press.
/// Tints its image for hover, press and the non-interactable state. Needs a visual the pointer can hit on
/// its object or inside it.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>Calls bound in content and listeners added at run time; <see cref="ContentEvent.RemoveAllListeners"/> keeps the bound ones.</summary>
    public ContentEvent OnClick { get; set; } = new();

    /// <summary>A non-interactable button ignores presses and draws with <see cref="DisabledColor"/>.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The image the tints apply to; the image on the button's own object when none is set.</summary>
    public Image? TargetImage { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color HoverColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Interactable itself and under interactable alpha groups.</summary>
    public bool IsInteractable => Interactable && AlphaGroup.InteractableAt(GameObject);

    Image? Target => TargetImage ?? GetComponent<Image>();

    public void OnPointerDown(PointerEventData pointer) { }
    public void OnPointerUp(PointerEventData pointer) { }

    public void OnPointerClick(PointerEventData pointer) => Press();

    /// <summary>A click, from the pointer or from the keys and pad on the focused button.</summary>
    internal void Press()
    {
        if (IsInteractable) OnClick.Invoke();
    }

    protected internal override void OnLateUpdate()
    {
        if (Target is not { } image) return;
        var ui = Host.UI;
        image.Tint = !IsInteractable ? DisabledColor
            : ui.IsPressed(GameObject) ? PressedColor
            : ui.IsHovered(GameObject) ? HoverColor
            : NormalColor;
    }

    protected internal override void OnDisable()
    {
        if (Target is { } image) image.Tint = Color.White;
    }
}
