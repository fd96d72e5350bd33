using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Scenes;
using Tumbleway.Game.Course;
using Tumbleway.Game.Tests.Level;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Tests.Replay;

/// <summary>Runs of level 1 with known times: the ball is put on each star, then on the finish, at the given seconds of the level clock.</summary>
static class TimedRuns
{
    /// <summary>Plays the level from its load: one time per star in course order, then the finish's; returns where the ball was at each time.</summary>
    public static List<Vector3> Run(this LevelSession session, params float[] times)
    {
        var stars = GameObject.FindObjectsByType<StarController>().OrderBy(s => s.Transform.Position.Z).ToArray();
        var finish = GameObject.FindFirstObjectByType<FinishTrigger>()!;
        var places = stars.Select(s => s.Transform.Position).Take(times.Length - 1).Append(finish.Transform.Position).ToArray();
        var seen = new List<Vector3>();
        for (int i = 0; i < times.Length; i++)
        {
            Assert.True(session.Host.RunUntil(() => session.Stats.currentTime >= times[i]), $"The clock did not reach {times[i]} s.");
            seen.Add(session.BallPosition);
            session.PlaceBall(places[i]);
        }
        Assert.True(session.Host.RunUntil(() => session.Stats.IsStopped, 60), "The run did not finish.");
        return seen;
    }

    /// <summary>After a finish, loads the level again as the level-complete menu would, for the next run.</summary>
    public static void Again(this LevelSession session)
    {
        session.RunSeconds(0.5f);
        Fader.LevelLoad(SceneManager.ActiveScene.BuildIndex, null);
        session.WaitForLevel();
    }
}
