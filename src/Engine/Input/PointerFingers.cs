using System.Numerics;

namespace Tumbleway.Engine.Input;

/// <summary>
/// Turns a mouse into touches, as a player on a phone would use fingers: the left button is finger 0; a drag
/// with the right button, or the wheel, is a two-finger pinch (fingers 0 and 1 side by side about the pointer)
/// whose spread grows as the drag goes up or the wheel turns away from the player. When the fingers would meet,
/// they lift and the pinch goes on as a fresh one, so no notch and no drag is cut short. Positions are screen
/// pixels with the origin at the bottom-left and y upwards.
/// </summary>
public sealed class PointerFingers
{
    /// <summary>Distance between the two fingers when a pinch begins, in pixels.</summary>
    public const float PinchSpread = 240f;

    /// <summary>Change of the spread for one notch of the wheel, in pixels.</summary>
    public const float WheelStep = 40f;

    /// <summary>The closest the two fingers of a pinch come, in pixels.</summary>
    public const float MinimumSpread = 10f;

    enum Mode { None, Finger, DragPinch, WheelPinch }

    Mode mode;
    Vector2 anchor;
    float spread, pendingWheel, carriedWheel, dragStartY;

    /// <summary>
    /// Applies one frame of the mouse to <paramref name="input"/>: the pointer as the window gives it (pixels from
    /// the top-left corner, y down) in a window <paramref name="windowHeight"/> pixels high, whether the left and
    /// right buttons are held, and the wheel's notches this frame (positive away from the player).
    /// </summary>
    public void Update(InputState input, Vector2 windowPointer, float windowHeight, bool leftDown, bool rightDown, float wheel)
    {
        var pointer = new Vector2(windowPointer.X, windowHeight - windowPointer.Y);
        input.Pointer = pointer;
        input.Wheel = wheel;
        switch (mode)
        {
            case Mode.None:
                if (leftDown)
                {
                    mode = Mode.Finger;
                    input.SetFinger(0, pointer);
                }
                else if (rightDown)
                {
                    mode = Mode.DragPinch;
                    BeginPinch(input, pointer);
                    dragStartY = pointer.Y;
                }
                else if (wheel != 0 || carriedWheel != 0)
                {
                    mode = Mode.WheelPinch;
                    BeginPinch(input, pointer);
                    // The fingers have only just come down: the wheel's turn moves them in the next frame.
                    pendingWheel = carriedWheel + wheel;
                }
                carriedWheel = 0;
                break;
            case Mode.Finger:
                if (leftDown) input.SetFinger(0, pointer);
                else End(input);
                break;
            case Mode.DragPinch:
                if (!rightDown) { End(input); break; }
                spread = PinchSpread + pointer.Y - dragStartY;
                if (spread < MinimumSpread) End(input);
                else PlaceFingers(input);
                break;
            case Mode.WheelPinch:
                float turn = pendingWheel + wheel;
                pendingWheel = 0;
                if (turn == 0 || leftDown || rightDown) { End(input); break; }
                // The fingers close no nearer than the minimum; the rest of the turn goes on in a fresh pinch.
                float applied = Math.Max(turn, (MinimumSpread - spread) / WheelStep);
                if (MathF.Abs(applied) < 1e-4f)
                {
                    End(input);
                    carriedWheel = turn;
                    break;
                }
                spread += applied * WheelStep;
                pendingWheel = turn - applied;
                PlaceFingers(input);
                break;
        }
    }

    void BeginPinch(InputState input, Vector2 pointer)
    {
        anchor = pointer;
        spread = PinchSpread;
        PlaceFingers(input);
    }

    void PlaceFingers(InputState input)
    {
        var half = new Vector2(spread / 2, 0);
        input.SetFinger(0, anchor - half);
        input.SetFinger(1, anchor + half);
    }

    void End(InputState input)
    {
        input.LiftFinger(0);
        input.LiftFinger(1);
        mode = Mode.None;
    }
}
