using System.Diagnostics;
using System.Globalization;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Scenes;
using Tumbleway.Game.Persistence;
using Tumbleway.Game.Platform;
using Tumbleway.Game.UI;

namespace Tumbleway.Bench;

/// <summary>
/// What saving costs the main thread, in the real game booted headless on a scratch data folder with a
/// 300-key store, offline and signed in: one synchronised write made from the main menu, and level 10 played
/// for 50 s of game time while the ball stores its distance every two seconds.
/// </summary>
static class SaveBenchmark
{
    const int StoreKeys = 300, Writes = 40, IdleFrames = 120, LevelWarmUpFrames = 300, LevelFrames = 50 * 60;

    // The frames around a store that carry its work: the request, the exchange's completions, the local copy.
    const int StoreFramesBefore = 3, StoreFramesAfter = 1;

    public static int Run(string[] args)
    {
        foreach (bool offline in new[] { true, false })
        {
            string mode = offline ? "offline" : "signed in";
            using (var game = new Game(offline)) OneWrite(game, mode);
            using (var game = new Game(offline)) Level(game, mode);
        }
        return 0;
    }

    // Each write: the call, then frames until its bytes are on disk; the main thread's share is the call and
    // whatever those frames took beyond an idle frame.
    static void OneWrite(Game game, string mode)
    {
        var idle = new double[IdleFrames];
        for (int i = 0; i < IdleFrames; i++) idle[i] = game.TimedFrame();
        double idleMedian = Percentile(Sorted(idle), 0.5);

        var calls = new double[Writes];
        var costs = new double[Writes];
        var slowest = new double[Writes];
        var durable = new double[Writes];
        for (int w = 0; w < Writes; w++)
        {
            var settingsWritten = game.SettingsWrittenAt;
            int commits = game.Count("Successfully wrote saved game data.");
            var wall = Stopwatch.StartNew();
            var watch = Stopwatch.StartNew();
            game.Manager.SetValue("Units Rolled", w + 1, true);
            calls[w] = watch.Elapsed.TotalMilliseconds;
            double extra = 0, slow = 0;
            for (int frame = 0; frame < 600; frame++)
            {
                double ms = game.TimedFrame();
                extra += ms - idleMedian;
                slow = Math.Max(slow, ms);
                if (game.SettingsWrittenAt != settingsWritten && (mode == "offline" || game.Count("Successfully wrote saved game data.") > commits)) break;
            }
            durable[w] = wall.Elapsed.TotalMilliseconds;
            costs[w] = calls[w] + Math.Max(0, extra);
            slowest[w] = slow;
            for (int i = 0; i < 10; i++) game.Host.RunFrame();
        }
        Console.WriteLine($"save {mode}, one write of a {game.Manager.currentData!.Entries.Count}-key store ({Writes} writes, idle frame {idleMedian:0.000} ms):");
        Console.WriteLine($"  main thread: call median {Percentile(Sorted(calls), 0.5):0.00} ms; call and frames beyond idle median {Percentile(Sorted(costs), 0.5):0.00} ms, max {costs.Max():0.00} ms; slowest frame median {Percentile(Sorted(slowest), 0.5):0.00} ms");
        Console.WriteLine($"  on disk after: median {Percentile(Sorted(durable), 0.5):0.00} ms, max {durable.Max():0.00} ms");
    }

    // The frames of level 10, and among them those that carry a store's work (a frame that saved the local
    // copy, with the ones before and after it).
    static void Level(Game game, string mode)
    {
        SceneManager.LoadScene(10);
        for (int i = 0; i < LevelWarmUpFrames; i++) game.Host.RunFrame();
        int[] collections = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        var times = new double[LevelFrames];
        var storeFrame = new bool[LevelFrames];
        int stores = 0;
        for (int frame = 0; frame < LevelFrames; frame++)
        {
            int saved = game.Count("saved");
            times[frame] = game.TimedFrame();
            if (game.Count("saved") == saved) continue;
            stores++;
            for (int f = Math.Max(0, frame - StoreFramesBefore); f <= Math.Min(LevelFrames - 1, frame + StoreFramesAfter); f++) storeFrame[f] = true;
        }
        var all = Sorted(times);
        var quiet = Sorted(times.Where((_, f) => !storeFrame[f]).ToArray());
        var busy = Sorted(times.Where((_, f) => storeFrame[f]).ToArray());
        Console.WriteLine($"save {mode}, level 10 for {LevelFrames} frames ({LevelFrames / 60} s) with {stores} stores; collections by generation {GC.CollectionCount(0) - collections[0]}, {GC.CollectionCount(1) - collections[1]}, {GC.CollectionCount(2) - collections[2]}:");
        Console.WriteLine($"  all frames: median {Percentile(all, 0.5):0.000} ms, p99 {Percentile(all, 0.99):0.000} ms");
        Console.WriteLine($"  without the {busy.Length} store frames: median {Percentile(quiet, 0.5):0.000} ms, p99 {Percentile(quiet, 0.99):0.000} ms");
        if (busy.Length > 0)
            Console.WriteLine($"  store frames: median {Percentile(busy, 0.5):0.000} ms, max {busy[^1]:0.000} ms; p99 with stores / without: {Percentile(all, 0.99) / Percentile(quiet, 0.99):0.00}");
    }

    static double[] Sorted(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted;
    }

    static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];

    /// <summary>The game booted headless on a scratch folder, initialised, its store filled to the benchmark's size.</summary>
    sealed class Game : IDisposable
    {
        readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("tumbleway-save-bench-");
        readonly string settingsFile;

        public Game(bool offline)
        {
            string data = Path.Combine(folder.FullName, "data");
            settingsFile = Path.Combine(data, StoredSettings.FileName);
            Host = new Host(new HostOptions
            {
                ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
                DataDirectory = data,
                GameAssemblies = [typeof(GooglePlayGamesManager).Assembly],
                LogToStandardError = false,
                GameOptions = new Dictionary<string, string>
                {
                    [PlatformServices.CloudDirectoryOption] = Path.Combine(folder.FullName, "cloud"),
                    [PlatformServices.OfflineOption] = offline ? "true" : "false",
                },
            }, new HeadlessBackend());
            Host.Boot();
            if (!Host.RunUntil(() => VolumeManager.Instance is not null)) throw new InvalidOperationException("The game did not start.");
            for (int key = 100000; Manager.currentData!.Entries.Count < StoreKeys; key++)
                Manager.SetValue(key.ToString(CultureInfo.InvariantCulture), 1, false);
            Manager.SetValue("Units Rolled", 0, true);
            Host.RunFrames(60);
        }

        public Host Host { get; }

        public GooglePlayGamesManager Manager => GooglePlayGamesManager.Instance!;

        public DateTime SettingsWrittenAt => File.GetLastWriteTimeUtc(settingsFile);

        public int Count(string message) => Host.LogWriter.Entries.Count(e => e.Message == message);

        public double TimedFrame()
        {
            long start = Stopwatch.GetTimestamp();
            Host.RunFrame();
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        public void Dispose()
        {
            Host.Shutdown();
            Host.Dispose();
            folder.Delete(recursive: true);
        }
    }
}
