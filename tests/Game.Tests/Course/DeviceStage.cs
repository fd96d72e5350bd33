using System.Numerics;
using Tumbleway.Engine.Audio;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Physics;
using Tumbleway.Game.Course;

namespace Tumbleway.Game.Tests.Course;

/// <summary>
/// A headless host on the shipped content with no scene loaded: devices come from their shipped templates, the
/// ball and floor are built in code, and the whole runs through the real physics at 60 frames a second. A
/// listener hears the devices' sounds, which the backend keeps.
/// </summary>
internal sealed class DeviceStage : IDisposable
{
    readonly TestHost host = new(new TestHostOptions
    {
        GameAssemblies = [typeof(JumpPad).Assembly],
        ScreenSize = new Vector2(320, 200),
        Boot = false,
    });

    public DeviceStage() => new GameObject("Listener").AddComponent<AudioListener>();

    public Host Host => host.Host;
    public HeadlessBackend Backend => host.Backend;

    /// <summary>The names of the sounds played so far, in order.</summary>
    public IEnumerable<string> Sounds => Backend.PlayedSounds.Select(s => s.Clip.Name);

    public IEnumerable<string> Errors => host.Errors;

    /// <summary>An object made from the template at "Prefabs/Course/NAME", placed at a position; its start hooks run on the next frame.</summary>
    public GameObject Place(string name, Vector3 position, float yaw = 0)
    {
        var template = Resources.Load<Template>($"Prefabs/Course/{name}") ?? throw new ArgumentException($"There is no template '{name}'.");
        var placed = GameObject.Instantiate(template);
        placed.Transform.SetPositionAndRotation(position, Euler.ToQuaternion(new Vector3(0, yaw, 0)));
        return placed;
    }

    /// <summary>The ball: a sphere 1 unit across tagged "Player", with its rigid body.</summary>
    public Rigidbody Ball(Vector3 position, float mass = 1f, bool gravity = true, Transform? parent = null)
    {
        var ball = new GameObject("Ball") { Tag = "Player" };
        ball.Transform.SetParent(parent);
        ball.Transform.Position = position;
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = ball.AddComponent<Rigidbody>();
        (body.Mass, body.UseGravity) = (mass, gravity);
        return body;
    }

    public GameObject Floor(Vector3 top, Vector3 size)
    {
        var floor = new GameObject("Floor");
        floor.Transform.Position = top - new Vector3(0, size.Y / 2, 0);
        floor.AddComponent<BoxCollider>().Size = size;
        return floor;
    }

    public void RunSeconds(float seconds) => host.RunSeconds(seconds);

    /// <summary>Runs frames until the clock reads <paramref name="seconds"/> since the stage was built.</summary>
    public void RunUntil(float seconds) => host.RunSeconds(seconds - Engine.Timing.Time.UnscaledElapsed);

    public void Dispose() => host.Dispose();
}
