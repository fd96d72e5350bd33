using System.Numerics;
using Tumbleway.Engine.Core;

namespace Tumbleway.Engine.UI;

/// <summary>
/// An on-screen stick: the object's rectangle is the round background, <see cref="Handle"/> (a child anchored
/// at its centre) follows the finger within the rim. The axes are in -1..1, (0, 0) when released or when its
/// canvas is hidden. While no finger holds it, <see cref="Steering"/> deflects it: the game's keys or a gamepad stick.
/// </summary>
public sealed class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    int? finger;
    Vector2 stick;

    public RectLayout? Handle { get; set; }

    /// <summary>This frame's deflection while no finger holds the stick, within the unit circle; none when unset.</summary>
    public Func<Vector2>? Steering { get; set; }

    /// <summary>How far the handle may travel, as a fraction of the background's radius.</summary>
    public float HandleRange { get; set; } = 1f;

    /// <summary>Deflections shorter than this fraction of the radius count as none.</summary>
    public float DeadZone { get; set; }

    /// <summary>Report the horizontal axis as -1, 0 or 1: 0 within 22.5 degrees of straight up or down.</summary>
    public bool SnapHorizontal { get; set; }

    /// <summary>Report the vertical axis as -1, 0 or 1: 0 within 22.5 degrees of straight left or right.</summary>
    public bool SnapVertical { get; set; }

    public float Horizontal => SnapHorizontal ? Snap(stick.X, AngleFromVertical() >= 22.5f) : stick.X;
    public float Vertical => SnapVertical ? Snap(stick.Y, AngleFromVertical() <= 67.5f) : stick.Y;
    public Vector2 Direction => new(Horizontal, Vertical);

    public void OnPointerDown(PointerEventData pointer)
    {
        finger = pointer.FingerId;
        Follow(pointer.Position);
    }

    public void OnDrag(PointerEventData pointer)
    {
        if (pointer.FingerId == finger) Follow(pointer.Position);
    }

    public void OnPointerUp(PointerEventData pointer)
    {
        if (pointer.FingerId != finger) return;
        finger = null;
        Place(Vector2.Zero);
    }

    protected internal override void OnUpdate()
    {
        if (GetComponentInParent<Canvas>() is { IsShown: false })
        {
            // A hidden stick is let go of.
            finger = null;
            Place(Vector2.Zero);
            return;
        }
        if (finger is not null) return;
        Place(Steering?.Invoke() ?? Vector2.Zero);
    }

    protected internal override void OnDisable()
    {
        finger = null;
        Place(Vector2.Zero);
    }

    /// <summary>Sets the stick from a pointer position in screen pixels.</summary>
    void Follow(Vector2 position)
    {
        var background = RectLayout.Frame(GameObject).Pixels;
        float radius = background.Width / 2;
        var offset = radius > 0 ? (position - background.Center) / radius : Vector2.Zero;
        float length = offset.Length();
        if (length > 1) offset /= length;
        Place(length < DeadZone ? Vector2.Zero : offset);
    }

    void Place(Vector2 value)
    {
        stick = value;
        if (Handle is null) return;
        float radius = RectLayout.Frame(GameObject).Size.X / 2;
        var position = value * radius * HandleRange;
        if (Handle.AnchoredPosition != position) Handle.AnchoredPosition = position;
    }

    float AngleFromVertical() => MathF.Atan2(MathF.Abs(stick.X), MathF.Abs(stick.Y)) * 180f / MathF.PI;

    static float Snap(float value, bool keep) => value == 0 || !keep ? 0 : MathF.Sign(value);
}
