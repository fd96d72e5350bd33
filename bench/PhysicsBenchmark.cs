/*
 * Measures what a physics step costs by booting the engine on a headless backend and filling an
 * empty scene from code. Run writes a throwaway content folder, boots the host, calls BuildLevel,
 * runs the warm-up untimed, then times frames one by one and prints their median and 95th
 * percentile. The nested components keep the scene busy meanwhile: Shuttle and Spinner move boxes
 * through their transforms, Roller pushes the ball by force, and Counter tallies trigger
 * callbacks. BuildLevel leaves the counters in the static Counters list, which Run sums at the
 * end.
 */
using System.Diagnostics;
using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Physics;

namespace Tumbleway.Bench;

/// <summary>
/// One fixed step of a level-sized scene: 200 static boxes, 20 kinematic movers, 1 ball rolling through
/// 30 triggers. Each measured frame runs exactly one fixed step, so a frame's time is a step's time.
/// </summary>
internal static class PhysicsBenchmark
{
    /// <summary>
    /// Serves both as the host's fixed step and as the backend's frame time; the two must stay
    /// equal for a frame to hold exactly one step.
    /// </summary>
    const float Step = 1f / 50f;
    const int WarmUpSteps = 500, MeasuredSteps = 3000;

    public static int Run(string[] args)
    {
        var content = Directory.CreateTempSubdirectory("tumbleway-bench-");
        try
        {
            Directory.CreateDirectory(Path.Combine(content.FullName, "Scenes"));
            File.WriteAllText(Path.Combine(content.FullName, "Scenes", "build.json"), """{ "scenes": ["Empty"] }""");
            File.WriteAllText(Path.Combine(content.FullName, "Scenes", "Empty.json"), """{ "objects": [] }""");
            using var host = new Host(new HostOptions { ContentRoot = content.FullName, FixedStep = Step, LogToStandardError = false },
                new HeadlessBackend(new Vector2(1280, 720), Step));
            host.Boot();
            BuildLevel();

            host.RunFrames(WarmUpSteps);
            var times = new double[MeasuredSteps];
            var clock = new Stopwatch();
            for (int i = 0; i < MeasuredSteps; i++)
            {
                clock.Restart();
                host.RunFrame();
                times[i] = clock.Elapsed.TotalMilliseconds;
            }
            Array.Sort(times);
            // With 3000 sorted times these are indexes 1500 and 3000 * 95 / 100 = 2850.
            double median = times[MeasuredSteps / 2], p95 = times[MeasuredSteps * 95 / 100];
            // Calls made during the warm-up are in this sum too, since the counters run from the
            // first step.
            int triggerCalls = Counters.Sum(c => c.Calls);
            Console.WriteLine($"steps measured: {MeasuredSteps}, 95th percentile {p95:0.000} ms, trigger calls {triggerCalls}");
            // Step * 1000 is 20 ms, so a median of 0.5 ms prints as 2.5 %.
            Console.WriteLine($"physics: median {median:0.000} ms per step, {median / (Step * 1000) * 100:0.0} % of the step");
            return 0;
        }
        finally
        {
            content.Delete(recursive: true);
        }
    }

    static readonly List<Counter> Counters = [];

    static void BuildLevel()
    {
        // 200 course pieces: a 20 x 8 floor of tiles and 40 walls and steps on it.
        for (int x = 0; x < 20; x++)
            for (int z = 0; z < 8; z++)
                Box(new Vector3(x * 2, -0.25f, z * 2), new Vector3(2, 0.5f, 2));
        // The tiles end at z = -1 and z = 15, and walls 0.4 thick centred at -1.2 and 15.2 stand
        // flush against those edges, 20 to a side.
        for (int i = 0; i < 40; i++)
            Box(new Vector3(i % 20 * 2, 0.5f, i < 20 ? -1.2f : 15.2f), new Vector3(2, 1, 0.4f));

        for (int i = 0; i < 20; i++)
        {
            var mover = Box(new Vector3(2 + i * 1.8f, 0.6f, 4 + i % 4 * 2), new Vector3(1.2f, 0.6f, 0.3f));
            mover.AddComponent<Rigidbody>().IsKinematic = i % 3 == 0;
            if (i % 2 == 0) mover.AddComponent<Shuttle>();
            else mover.AddComponent<Spinner>();
        }

        for (int i = 0; i < 30; i++)
        {
            var trigger = Box(new Vector3(i * 1.3f, 1f, 7 + i % 3), new Vector3(1, 2, 1));
            trigger.GetComponent<BoxCollider>()!.IsTrigger = true;
            Counters.Add(trigger.AddComponent<Counter>());
        }

        var ball = new GameObject("Ball") { Tag = "Player" };
        ball.Transform.Position = new Vector3(1, 0.5f, 7);
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<Rigidbody>();
        ball.AddComponent<Roller>();
    }

    static GameObject Box(Vector3 position, Vector3 size)
    {
        var box = new GameObject("Box");
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>().Size = size;
        return box;
    }

    sealed class Shuttle : Component
    {
        float time;

        protected override void OnFixedStep()
        {
            time += Step;
            // The speed 2cos(2t) adds up to an offset of about sin(2t), so the box swings one unit
            // either way and returns every 3.14 s instead of drifting off.
            Transform.Position += new Vector3(0, 0, MathF.Cos(time * 2f) * 2f * Step);
        }
    }

    sealed class Spinner : Component
    {
        protected override void OnFixedStep() => Transform.Rotate(new Vector3(0, 120f * Step, 0));
    }

    /// <summary>Pushes the ball along a wide loop over the floor, as a player steering would.</summary>
    sealed class Roller : Component
    {
        float time;

        protected override void OnFixedStep()
        {
            time += Step;
            var body = GetComponent<Rigidbody>()!;
            // The target circles (20, 7), reaching 16 along x and 5 along z, once in 2π / 0.4 =
            // 15.7 s, which keeps it over the floor.
            var toward = new Vector3(20 + MathF.Cos(time * 0.4f) * 16f, 0, 7 + MathF.Sin(time * 0.4f) * 5f) - Transform.Position;
            toward.Y = 0;
            // Normalising a zero vector would give NaN, hence the guard. Multiplying by the mass
            // makes the push an acceleration of 8 whatever the ball weighs.
            if (toward.LengthSquared() > 1e-6f) body.AddForce(Vector3.Normalize(toward) * 8f * body.Mass);
        }
    }

    sealed class Counter : Component
    {
        public int Calls;

        protected override void OnTriggerEnter(Collider other) => Calls++;
        protected override void OnTriggerStay(Collider other) => Calls++;
    }
}
