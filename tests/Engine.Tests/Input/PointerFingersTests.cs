/*
 * Checks how PointerFingers turns a desktop mouse into touches: the left button is one finger,
 * while a right drag or the wheel is a two-finger pinch. Each test plays a sequence of frames
 * through the Mouse helper and inspects the touches of each. The fingers carry state from frame to
 * frame, so the order and number of Frame calls matter, even those whose result is dropped.
 * Expected sizes come from the PinchSpread and WheelStep constants, so the tests follow if those
 * are tuned.
 */
using System.Numerics;
using Tumbleway.Engine.Input;

namespace Tumbleway.Engine.Tests.Input;

public class PointerFingersTests
{
    const float WindowHeight = 720;

    sealed class Mouse
    {
        readonly PointerFingers fingers = new();
        public readonly InputState Input = new();

        /// <summary>One frame with the pointer at a window position (y down).</summary>
        public IReadOnlyList<Touch> Frame(float x, float y, bool left = false, bool right = false, float wheel = 0)
        {
            // The order is fixed: BeginFrame opens the frame, Update feeds the mouse in, and only
            // after Commit are the touches read.
            Input.BeginFrame();
            fingers.Update(Input, new Vector2(x, y), WindowHeight, left, right, wheel);
            Input.Commit();
            return Input.Touches;
        }
    }

    [Fact]
    public void The_left_button_is_finger_zero_with_phases_deltas_and_y_up_positions()
    {
        var mouse = new Mouse();
        Assert.Empty(mouse.Frame(100, 700));

        var began = Assert.Single(mouse.Frame(100, 700, left: true));
        // Window y runs down and touch y runs up, so 700 in a window 720 high becomes 20.
        Assert.Equal(new Touch(0, TouchPhase.Began, new Vector2(100, 20), Vector2.Zero), began);

        var moved = Assert.Single(mouse.Frame(130, 650, left: true));
        // The new y is 720 - 650 = 70, which makes the delta (130 - 100, 70 - 20) = (30, 50).
        Assert.Equal(new Touch(0, TouchPhase.Moved, new Vector2(130, 70), new Vector2(30, 50)), moved);

        Assert.Equal(TouchPhase.Stationary, Assert.Single(mouse.Frame(130, 650, left: true)).Phase);

        var ended = Assert.Single(mouse.Frame(140, 650));
        Assert.Equal((0, TouchPhase.Ended), (ended.FingerId, ended.Phase));
        Assert.Empty(mouse.Frame(140, 650));
        // The pointer keeps following the mouse with no button down, although there is no touch
        // any more.
        Assert.Equal(new Vector2(140, 70), mouse.Input.Pointer);
    }

    [Fact]
    public void A_right_button_drag_pinches_about_the_press_point_and_upwards_spreads_the_fingers()
    {
        var mouse = new Mouse();
        var down = mouse.Frame(640, 360, right: true);
        Assert.Equal([TouchPhase.Began, TouchPhase.Began], down.Select(t => t.Phase));
        Assert.Equal(new Vector2(640 - PointerFingers.PinchSpread / 2, 360), down[0].Position);
        Assert.Equal(new Vector2(640 + PointerFingers.PinchSpread / 2, 360), down[1].Position);

        // 50 pixels up in the window (y down) is 50 pixels up on the screen: 50 pixels wider.
        var apart = mouse.Frame(700, 310, right: true);
        Assert.Equal(PointerFingers.PinchSpread + 50, Vector2.Distance(apart[0].Position, apart[1].Position), 3);
        // The 50 pixels of widening are shared, 25 for each finger. The 60 pixels the mouse moved
        // sideways count for nothing, and the centre stays at the press point.
        Assert.Equal(new Vector2(-25, 0), apart[0].DeltaPosition);
        Assert.Equal(new Vector2(25, 0), apart[1].DeltaPosition);
        Assert.Equal(new Vector2(640, 360), (apart[0].Position + apart[1].Position) / 2);

        // Dragged down so far that the fingers would meet: they lift, and the drag goes on as a fresh pinch.
        Assert.Equal([TouchPhase.Ended, TouchPhase.Ended], mouse.Frame(700, 2000, right: true).Select(t => t.Phase));
        var again = mouse.Frame(700, 2000, right: true);
        Assert.Equal([TouchPhase.Began, TouchPhase.Began], again.Select(t => t.Phase));
        // The fresh pinch is centred on where the pointer is now, not on the first press point.
        Assert.Equal(new Vector2(700, WindowHeight - 2000), (again[0].Position + again[1].Position) / 2);

        Assert.Equal([TouchPhase.Ended, TouchPhase.Ended], mouse.Frame(700, 2000).Select(t => t.Phase));
    }

    [Theory]
    [InlineData(-3f)]
    [InlineData(-20f)]
    [InlineData(25f)]
    public void Every_wheel_notch_of_a_frame_moves_the_pinch_however_many_there_are(float notches)
    {
        var mouse = new Mouse();
        float travel = 0;
        var touches = mouse.Frame(300, 200, wheel: notches);
        // A large turn may need more than one pinch, so the loop runs on for twenty frames, with
        // no further notches, and adds up the travel of whatever pinches appear.
        for (int frame = 0; frame < 20; frame++)
        {
            // Only frames in which both fingers moved count. Position minus DeltaPosition is where
            // a finger was a frame earlier, so each term is the signed change in spread, and
            // lifting and starting anew add nothing.
            if (touches.Count == 2 && touches.All(t => t.Phase == TouchPhase.Moved))
                travel += Vector2.Distance(touches[0].Position, touches[1].Position)
                    - Vector2.Distance(touches[0].Position - touches[0].DeltaPosition, touches[1].Position - touches[1].DeltaPosition);
            touches = mouse.Frame(300, 200);
        }
        Assert.Equal(notches * PointerFingers.WheelStep, travel, 3);
    }

    [Theory]
    [InlineData(1f, PointerFingers.PinchSpread + PointerFingers.WheelStep)]
    [InlineData(-1f, PointerFingers.PinchSpread - PointerFingers.WheelStep)]
    [InlineData(2f, PointerFingers.PinchSpread + 2 * PointerFingers.WheelStep)]
    public void A_wheel_turn_is_a_short_pinch_about_the_pointer(float notches, float spread)
    {
        var mouse = new Mouse();
        var down = mouse.Frame(300, 200, wheel: notches);
        Assert.Equal([TouchPhase.Began, TouchPhase.Began], down.Select(t => t.Phase));
        // The pinch is centred on the pointer, with y turned over: 720 - 200 = 520.
        Assert.Equal(new Vector2(300, 520), (down[0].Position + down[1].Position) / 2);

        // The turn shows one frame late: the fingers first have to touch down at the plain spread,
        // and only then can they move by the notches.
        var pinched = mouse.Frame(300, 200);
        Assert.Equal([TouchPhase.Moved, TouchPhase.Moved], pinched.Select(t => t.Phase));
        Assert.Equal(spread, Vector2.Distance(pinched[0].Position, pinched[1].Position), 3);
        float before = Vector2.Distance(pinched[0].Position - pinched[0].DeltaPosition, pinched[1].Position - pinched[1].DeltaPosition);
        Assert.Equal(PointerFingers.PinchSpread, before, 3);

        Assert.Equal([TouchPhase.Ended, TouchPhase.Ended], mouse.Frame(300, 200).Select(t => t.Phase));
    }

    [Fact]
    public void The_wheel_keeps_pinching_while_it_turns_and_a_click_ends_the_pinch_first()
    {
        var mouse = new Mouse();
        mouse.Frame(300, 200, wheel: 1);
        mouse.Frame(300, 200, wheel: 1);
        var third = mouse.Frame(300, 200, wheel: 1);
        // A notch arriving during a pinch is added to it, so by the third frame the spread has
        // grown by three steps.
        Assert.Equal(PointerFingers.PinchSpread + 3 * PointerFingers.WheelStep, Vector2.Distance(third[0].Position, third[1].Position), 3);

        // The click's first frame only lifts the two pinching fingers; the left finger begins a
        // frame later, with the button still down.
        Assert.All(mouse.Frame(300, 200, left: true), t => Assert.Equal(TouchPhase.Ended, t.Phase));
        Assert.Equal(TouchPhase.Began, Assert.Single(mouse.Frame(300, 200, left: true)).Phase);
    }

    [Fact]
    public void The_wheel_and_the_right_button_do_nothing_during_a_left_drag()
    {
        var mouse = new Mouse();
        mouse.Frame(10, 10, left: true);
        var touch = Assert.Single(mouse.Frame(20, 10, left: true, right: true, wheel: 3));
        Assert.Equal((0, TouchPhase.Moved), (touch.FingerId, touch.Phase));
        // The wheel makes no pinch during the drag, but its raw reading still reaches Input.
        Assert.Equal(3, mouse.Input.Wheel);
    }
}
