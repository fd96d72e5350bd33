using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Physics;
using Tumbleway.Game.Course;

namespace Tumbleway.Game.Tests.Winter;

/// <summary>The cracked-ice platform of the winter test course (delay 1 s, back 4 s), its top level with its yard's.</summary>
public class CrumbleTests
{
    const float X = 24, OnIt = 10, Yard = 3;

    static CrumblePlatform Crumble => WinterCourse.Find<CrumblePlatform>("Crumble");

    [Fact]
    public void It_shakes_from_the_first_touch_falls_after_its_delay_and_comes_back_solid_after_back()
    {
        using var course = new WinterCourse();
        Assert.False(Crumble.IsShaking);

        course.PutBall(X, OnIt);
        course.RunSeconds(0.5f);
        Assert.True(Crumble.IsShaking);
        course.PutBall(X, Yard); // off again before it falls: the fall goes on without the ball
        course.RunSeconds(0.1f);
        Assert.False(Crumble.IsDown);

        course.RunSeconds(0.3f);
        Assert.True(Crumble.IsDown);
        Assert.False(Crumble.GetComponent<BoxCollider>()!.Enabled);
        course.RunSeconds(3.7f);
        Assert.True(Crumble.IsDown);

        course.RunSeconds(0.4f);
        Assert.False(Crumble.IsDown || Crumble.IsShaking);
        Assert.True(Crumble.slab!.GameObject.ActiveSelf);
        course.PutBall(X, OnIt);
        course.RunSeconds(0.5f);
        Assert.Equal(0.5f, course.Position.Y, 0.05f); // it holds the ball again, and shakes again
        Assert.True(Crumble.IsShaking);
    }

    [Fact]
    public void A_ball_that_stays_on_falls_with_it_and_dies_and_the_level_comes_back_with_the_platform_whole()
    {
        using var course = new WinterCourse();
        var before = Crumble;
        course.PutBall(X, OnIt);
        course.RunSeconds(1.5f);
        Assert.True(before.IsDown);
        Assert.True(course.Position.Y < -1, $"The ball is at {course.Position}.");

        course.Host.RunUntil(() => GameObject.Find("Crumble")?.GetComponent<CrumblePlatform>() is { } now && now != before,
            "The level did not come back after the ball fell.");
        course.RunSeconds(1f);
        Assert.False(Crumble.IsDown || Crumble.IsShaking);
        Assert.True(Crumble.GetComponent<BoxCollider>()!.Enabled);
    }

    // The platform fills x 22..26, y -0.5..0 and z 8..12; the ball's radius is 0.5.
    [Theory]
    [InlineData(24f, -0.25f, 10f, false)] // in the middle of its space
    [InlineData(24f, 0.45f, 10f, false)] // where it would rest on its top, sunk a little
    [InlineData(24f, -0.95f, 11.5f, false)] // touching its underside
    [InlineData(26.4f, -0.25f, 10f, false)] // overlapping its side
    [InlineData(27f, -0.25f, 10f, true)] // clear beside it
    [InlineData(24f, -1.6f, 10f, true)] // clear below it
    public void It_comes_back_only_once_the_ball_is_out_of_its_space(float x, float y, float z, bool backOnTime)
    {
        using var course = new WinterCourse();
        course.PutBall(X, OnIt);
        course.PutBall(X, Yard); // it shakes and falls without the ball
        course.RunSeconds(1f);
        Assert.True(Crumble.IsDown);

        course.HoldBallAt(new Vector3(x, y, z), 4.5f); // held there, as if caught, past the time it is due back
        Assert.Equal(backOnTime, !Crumble.IsDown);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), course.Position) < 0.05f, $"The ball was shoved to {course.Position}.");

        course.PutBall(X, Yard);
        course.RunSeconds(0.1f);
        Assert.False(Crumble.IsDown); // back once the ball has gone
        Assert.True(Crumble.GetComponent<BoxCollider>()!.Enabled);
    }
}
