using System.Numerics;
using Tumbleway.Engine.Core;

namespace Tumbleway.Game.Tests.Level;

/// <summary>
/// Every jump pad, fan and lift of a level has a gap of its own (a <c>gap</c> line of its source), and with the
/// device switched off the ball cannot cross that gap by rolling at its top speed on flat ground.
/// </summary>
public class DeviceGapTests
{
    [Theory]
    [MemberData(nameof(ProofRoute.Levels), MemberType = typeof(ProofRoute))]
    public void A_gap_given_to_a_device_is_not_crossed_without_it(int level) => KnownBreaks.Run(level, Check.DeviceGap, () =>
    {
        using var session = new LevelSession(level: level);
        var gaps = ProofRoute.Gaps(level);
        Assert.Empty(LevelPoints.Devices().Select(d => d.Name).Where(device => !gaps.Any(gap => gap.By == device)).Select(device => $"{device} has no gap"));

        var crossed = new List<string>();
        foreach (var gap in gaps)
        {
            session.Reload();
            if (Crosses(session, gap)) crossed.Add(gap.Name);
        }
        Assert.True(crossed.Count == 0, $"{ProofRoute.Name(level)}: the ball rolls across {string.Join(", ", crossed)} without its device.");
    });

    // Switches the device off, sets the ball off two units before the near edge at top speed, to meet it rolling as a player would, and keeps the keys held towards the far one.
    static bool Crosses(LevelSession session, Gap gap)
    {
        var far = LevelPoints.RestingPlace(gap.To.X, gap.To.Y) ?? throw new Xunit.Sdk.XunitException($"{gap.Name} has no floor at its far edge.");
        (GameObject.Find(gap.By) ?? throw new Xunit.Sdk.XunitException($"{gap.Name} is given to {gap.By}, which the level lacks.")).SetActive(false);
        var across = Vector2.Normalize(gap.To - gap.From);
        var near = gap.From - across * 2f;
        var start = LevelPoints.RestingPlace(near.X, near.Y) ?? throw new Xunit.Sdk.XunitException($"{gap.Name} has no floor at its near edge.");
        session.PlaceBall(start);
        // Rolling, not sliding: the spin that goes with the speed, about the axis across the way.
        session.Ball.Body.Velocity = new Vector3(across.X, 0, across.Y) * RollingGaps.TopSpeed;
        session.Ball.Body.AngularVelocity = new Vector3(across.Y, 0, -across.X) * RollingGaps.TopSpeed / 0.5f;
        var keys = new HeldKeys(session);
        keys.Steer(across * 10);
        bool crossed = false;
        for (int frame = 0; frame < 60 * 4 && !crossed; frame++)
        {
            session.Host.RunFrame();
            var ball = session.BallPosition;
            crossed = Vector2.Distance(new(ball.X, ball.Z), gap.To) < 0.75f && ball.Y > far.Y - 0.25f;
        }
        keys.Release();
        return crossed;
    }
}
