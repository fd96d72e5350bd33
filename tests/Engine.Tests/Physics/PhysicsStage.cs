using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Physics;

namespace Tumbleway.Engine.Tests.Physics;

/// <summary>A headless host on an empty scene, for building physics set-ups in code and stepping them.</summary>
internal sealed class PhysicsStage : IDisposable
{
    public const float Step = 1f / 50f;

    readonly TestHost host;

    /// <param name="frameTime">Seconds per frame; the default runs exactly one fixed step per frame.</param>
    /// <param name="sceneObjects">The JSON list of the scene's objects.</param>
    public PhysicsStage(double frameTime = Step, string sceneObjects = "[]") => host = new TestHost(new TestHostOptions
    {
        ContentFiles = [("Scenes/build.json", """{ "scenes": ["Empty"] }"""), ("Scenes/Empty.json", $$"""{ "objects": {{sceneObjects}} }""")],
        ScreenSize = new Vector2(320, 200),
        FrameTime = frameTime,
        FixedStep = Step,
    });

    public Host Host => host.Host;

    public GameObject Box(Vector3 position, Vector3 size, int layer = 0, bool trigger = false, string name = "Box")
    {
        var box = new GameObject(name) { Layer = layer };
        box.Transform.Position = position;
        var collider = box.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.IsTrigger = trigger;
        return box;
    }

    public Rigidbody Ball(Vector3 position, float radius = 0.5f, float mass = 1f, bool gravity = true, string name = "Ball")
    {
        var ball = new GameObject(name) { Tag = "Player" };
        ball.Transform.Position = position;
        ball.AddComponent<SphereCollider>().Radius = radius;
        var body = ball.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.UseGravity = gravity;
        return body;
    }

    public void Run(int frames) => host.RunFrames(frames);

    public void RunSeconds(float seconds) => host.RunSeconds(seconds);

    public void Dispose() => host.Dispose();
}
