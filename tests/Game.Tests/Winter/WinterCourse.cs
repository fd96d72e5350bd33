using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Input;
using Tumbleway.Engine.Timing;
using Tumbleway.Game.Platform;
using Tumbleway.Game.Player;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Tests.Winter;

/// <summary>
/// The game started offline straight into the test course "Winter Test" (lanes of path, ice and snow, a crumbling
/// platform and a belt), on a fresh data folder; the ball is put where a check starts and steered with the keys.
/// The course is the build list's only level, so a death reloads it as it reloads any level.
/// </summary>
sealed class WinterCourse : IDisposable
{
    readonly TestHost host = new(new TestHostOptions
    {
        CopiedFolders = [""],
        ContentFiles = [("Scenes/build.json", """{ "scenes": ["Main Menu", "Winter Test"] }""")],
        GameAssemblies = [typeof(Fader).Assembly],
        GameOptions = new Dictionary<string, string> { [PlatformServices.OfflineOption] = "true" },
        StartScene = "Winter Test",
    });

    public WinterCourse() => host.RunSeconds(1f);

    public TestHost Host => host;

    public PlayerController Ball => PlayerController.currentInstance!;

    public Vector3 Position => Ball.Transform.Position;

    public Vector3 Velocity => Ball.Body.Velocity;

    /// <summary>The ball at rest on the floor at (x, z).</summary>
    public void PutBall(float x, float z)
    {
        Ball.Transform.Position = new Vector3(x, 0.5f, z);
        (Ball.Body.Velocity, Ball.Body.AngularVelocity) = (Vector3.Zero, Vector3.Zero);
        host.RunSeconds(0.2f);
    }

    /// <summary>The ball kept still at a place, set there again every frame, for a while.</summary>
    public void HoldBallAt(Vector3 at, float seconds)
    {
        float until = Time.UnscaledElapsed + seconds;
        while (Time.UnscaledElapsed < until)
        {
            (Ball.Transform.Position, Ball.Body.Velocity, Ball.Body.AngularVelocity) = (at, Vector3.Zero, Vector3.Zero);
            host.RunFrame();
        }
    }

    public void Hold(Key key, float seconds) => host.Hold(key, seconds);

    public void RunSeconds(float seconds) => host.RunSeconds(seconds);

    public static T Find<T>(string name) where T : Component => TestHost.Find(name).GetComponent<T>()!;

    public void Dispose() => host.Dispose();
}
