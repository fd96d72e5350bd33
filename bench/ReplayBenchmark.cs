using System.Diagnostics;
using System.Numerics;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Scenes;
using Tumbleway.Engine.Timing;
using Tumbleway.Game.Replay;
using Tumbleway.Game.UI;

namespace Tumbleway.Bench;

/// <summary>
/// Replays, in the real game headless on the shipped content: what recording costs a frame of a level run, against the
/// budget of one fixed step; and how long each level's proof takes to play through as fast as the machine allows.
/// </summary>
internal static class ReplayBenchmark
{
    const int WarmUpFrames = 2000, MeasuredFrames = 20000;

    static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    public static int Run(string[] args)
    {
        MeasureRecording();
        MeasureProofs();
        return 0;
    }

    // The recorder's work in a frame (taking the frame's time as it begins, and the steering and marks as it ends) on
    // level 1 with its ball rolling, timed alone.
    static void MeasureRecording()
    {
        using var game = Boot(new Dictionary<string, string>());
        SceneManager.LoadScene("Level 1");
        game.Host.RunFrames(5);
        game.Backend.HoldKey(Tumbleway.Engine.Input.Key.Up);
        game.Host.RunFrames(5);
        var recorder = new RunRecorder("Level 1", Replays.HashOf("Level 1"));
        var times = new double[MeasuredFrames];
        var clock = new Stopwatch();
        for (int i = 0; i < WarmUpFrames + MeasuredFrames; i++)
        {
            clock.Restart();
            recorder.BeginFrame(1.0 / 60);
            recorder.EndFrame(reloaded: false);
            if (i >= WarmUpFrames) times[i - WarmUpFrames] = clock.Elapsed.TotalMicroseconds;
        }
        Array.Sort(times);
        double median = times[MeasuredFrames / 2], p99 = times[MeasuredFrames * 99 / 100];
        double budget = Time.FixedDeltaTime * 1e6;
        Console.WriteLine($"recording: median {median:0.00} us a frame, 99th percentile {p99:0.00} us; " +
            $"{median / budget * 100:0.000} % of a {budget / 1000:0} ms fixed step");
    }

    // Each proof from the game's start to its last line; the frames before the level (start-up, the menu's fade) count too.
    static void MeasureProofs()
    {
        foreach (var proof in Directory.GetFiles(Path.Combine(Content, "Proofs"), "*.replay")
            .OrderBy(f => int.TryParse(Path.GetFileNameWithoutExtension(f).Split(' ')[^1], out int n) ? n : int.MaxValue))
        {
            var run = ReplayReader.Read(File.ReadAllText(proof));
            var clock = Stopwatch.StartNew();
            using var game = Boot(new Dictionary<string, string> { [Replays.ReplayOption] = proof });
            game.Host.RunUntil(() => game.Host.QuitRequested, 60 * 60 * 10);
            double seconds = clock.Elapsed.TotalSeconds;
            float played = run.Frames.Sum(f => f.FrameTime);
            Console.WriteLine($"replay {run.Level}: {seconds:0.00} s for {played:0.0} s of play ({played / seconds:0}x); {Replays.Outcome.Line}");
        }
    }

    sealed class Game(Host host, HeadlessBackend backend, DirectoryInfo data) : IDisposable
    {
        public Host Host => host;
        public HeadlessBackend Backend => backend;

        public void Dispose()
        {
            host.Dispose();
            data.Delete(recursive: true);
        }
    }

    static Game Boot(Dictionary<string, string> options)
    {
        var data = Directory.CreateTempSubdirectory("tumbleway-bench-");
        var backend = new HeadlessBackend(new Vector2(1280, 720), 1.0 / 60);
        var host = new Host(new HostOptions
        {
            ContentRoot = Content,
            DataDirectory = data.FullName,
            GameAssemblies = [typeof(Fader).Assembly],
            GameOptions = options,
            LogToStandardError = false,
        }, backend);
        host.Boot();
        return new Game(host, backend, data);
    }
}
