/*
 * Checks how a Joystick turns a finger's offset from its centre into axes, whole directions and a
 * handle position, and how a Steering function drives it when no finger does. Each test builds a
 * screen from Scene, which can splice further fields into the joystick's JSON, then presses, moves
 * or runs frames and reads the stick. Offsets are pixels from Centre; divided by the 150-pixel
 * radius they give the deflection.
 */
using System.Numerics;
using Tumbleway.Engine.Input;
using Tumbleway.Engine.UI;

namespace Tumbleway.Engine.Tests.UI;

public class JoystickTests
{
    // A 300-wide stick centred on the screen (radius 150 pixels) with a dead zone of a tenth of the radius.
    static string Scene(string options = "") => UIScreen.Scene($$$"""
        {"name": "Canvas", "components": [{"type": "Canvas"}], "children": [
          {"name": "Stick", "components": [
            {"type": "RectLayout", "fields": {"Size": [300, 300]}},
            {"type": "Image"},
            {"type": "Joystick", "fields": {"Handle": {"ref": 1}, "DeadZone": 0.1, "HandleRange": 0.5{{{options}}}}}],
           "children": [{"name": "Knob", "components": [{"type": "RectLayout", "id": 1, "fields": {"Size": [80, 80]}}]}]}]}
        """);

    static readonly Vector2 Centre = new(960, 540);

    /// <summary>
    /// Past the dead zone the axis is the plain offset over the radius, not rescaled from the
    /// zone's edge: 30 / 150 = 0.2. An offset of (300, 300) is 424 pixels long, so it is cut to
    /// length 1, or 0.7071 on each axis.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]           // centre
    [InlineData(10, 0, 0, 0)]          // inside the dead zone
    [InlineData(-11, 8, 0, 0)]         // inside the dead zone, diagonally (13.6 pixels)
    [InlineData(30, 0, 0.2f, 0)]       // just past it
    [InlineData(150, 0, 1, 0)]         // at the rim
    [InlineData(0, -400, 0, -1)]       // past the rim: held at it
    [InlineData(300, 300, 0.7071f, 0.7071f)]
    public void The_axes_follow_the_finger_within_the_rim(float dx, float dy, float horizontal, float vertical)
    {
        using var screen = new UIScreen(Scene());
        var stick = UIScreen.Get<Joystick>("Stick");

        // Pressing off centre first shows that the axes are measured from the stick's centre, not
        // from where the finger landed.
        screen.Press(Centre + new Vector2(20, 20));
        screen.Move(Centre + new Vector2(dx, dy));

        Assert.Equal(horizontal, stick.Horizontal, 3);
        Assert.Equal(vertical, stick.Vertical, 3);
        // The handle travels half the radius at full deflection.
        var knob = UIScreen.Get<RectLayout>("Knob").AnchoredPosition;
        // 75 is the radius of 150 times HandleRange 0.5. Inside the dead zone the knob stays at
        // zero as well.
        Assert.Equal(horizontal * 75, knob.X, 2);
        Assert.Equal(vertical * 75, knob.Y, 2);
    }

    [Fact]
    public void Releasing_the_stick_centres_it()
    {
        using var screen = new UIScreen(Scene());
        var stick = UIScreen.Get<Joystick>("Stick");

        screen.Press(Centre + new Vector2(100, 50));
        // Without this check a stick that never moved would pass.
        Assert.NotEqual(Vector2.Zero, stick.Direction);
        screen.Lift();

        Assert.Equal((Vector2.Zero, Vector2.Zero), (stick.Direction, UIScreen.Get<RectLayout>("Knob").AnchoredPosition));
    }

    /// <summary>
    /// With both axes snapped a diagonal reads (1, 1), which is longer than 1. The switch from
    /// straight to diagonal lies between 17 and 31 degrees.
    /// </summary>
    [Theory]
    [InlineData(100, 30, 1, 0)]      // 17 degrees off the horizontal: straight right
    [InlineData(100, 100, 1, 1)]     // the diagonal
    [InlineData(-20, -100, 0, -1)]   // 11 degrees off straight down
    [InlineData(-100, 60, -1, 1)]    // 31 degrees off the horizontal: a diagonal
    public void Snapping_reports_whole_directions(float dx, float dy, float horizontal, float vertical)
    {
        // The options open with a comma because they are spliced in right after the HandleRange
        // value.
        using var screen = new UIScreen(Scene(""", "SnapHorizontal": true, "SnapVertical": true"""));
        var stick = UIScreen.Get<Joystick>("Stick");

        screen.Press(Centre + new Vector2(dx, dy));

        Assert.Equal((horizontal, vertical), (stick.Horizontal, stick.Vertical));
    }

    [Fact]
    public void Snapping_one_axis_leaves_the_other_smooth()
    {
        using var screen = new UIScreen(Scene(""", "SnapVertical": true"""));
        var stick = UIScreen.Get<Joystick>("Stick");

        screen.Press(Centre + new Vector2(75, 75));

        Assert.Equal((75 / 150f, 1f), (stick.Horizontal, stick.Vertical));
    }

    [Fact]
    public void Its_steering_deflects_the_stick_while_no_finger_holds_it_and_its_canvas_is_shown()
    {
        using var screen = new UIScreen(Scene());
        var stick = UIScreen.Get<Joystick>("Stick");
        var steering = new Vector2(0.6f, 0.8f);
        // The lambda captures the variable, so assigning steering later changes what the stick is
        // given.
        stick.Steering = () => steering;

        screen.Host.RunFrame();
        Assert.Equal(new Vector2(0.6f, 0.8f), stick.Direction, new Vector2Comparer());

        screen.Press(Centre + new Vector2(-75, 0));
        // The finger wins over the steering: -75 / 150 = -0.5.
        Assert.Equal(new Vector2(-0.5f, 0), stick.Direction, new Vector2Comparer());
        screen.Lift();

        UIScreen.Get<Canvas>("Canvas").Enabled = false;
        screen.Host.RunFrame();
        // The steering still returns (0.6, 0.8) here, yet a hidden canvas leaves the stick at
        // zero.
        Assert.Equal(Vector2.Zero, stick.Direction);

        steering = new Vector2(1, 0);
        UIScreen.Get<Canvas>("Canvas").Enabled = true;
        screen.Host.RunFrame();
        Assert.Equal(new Vector2(1, 0), stick.Direction);
    }

    sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors that count as equal must share a hash, and with a distance tolerance a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
