using Tumbleway.Engine.Core;
using Tumbleway.Engine.UI;

namespace Tumbleway.Game.Player;

/// <summary>
/// One arrow button of the arrow scheme: acts from the pointer going down on it until that pointer is released.
/// On the desktop its action's keys, gamepad button and the left stick hold it down too, while its canvas is shown.
/// </summary>
public sealed class MovementArrow : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Action? onPointerDown;
    public Action? onPointerUp;
    public ControlAction action = ControlAction.RollForward;

    bool heldByKey;

    public void OnPointerDown(PointerEventData pointer) => onPointerDown?.Invoke();

    public void OnPointerUp(PointerEventData pointer) => onPointerUp?.Invoke();

    protected override void OnUpdate()
    {
        bool held = ControlInput.IsHeld(action);
        bool shown = GetComponentInParent<Canvas>() is { IsShown: true };
        if (held && shown && !heldByKey)
        {
            heldByKey = true;
            onPointerDown?.Invoke();
        }
        else if (heldByKey && (!held || !shown))
        {
            heldByKey = false;
            onPointerUp?.Invoke();
        }
    }
}
