using System.Diagnostics;

namespace Tumbleway.Bench;

/// <summary>
/// Process start to the game's "menu ready" line, in the real window: a player's first start (a new data
/// folder each run) and a returning player's (one folder kept, after a first start that quit normally).
/// Needs the game built in Release.
/// </summary>
static class StartBenchmark
{
    const int Runs = 7;
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public static int Run(string[] args)
    {
        var game = GamePath();
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"No game at {game}: build it first with dotnet build -c Release src/Tumbleway");
            return 2;
        }
        var returning = Directory.CreateTempSubdirectory("tumbleway-start-");
        try
        {
            // The returning player's first start, unmeasured, plays a few seconds and quits as a player would,
            // which leaves the runtime's record of what a start compiles in the data folder.
            using (var firstStart = Process.Start(new ProcessStartInfo(game, ["--data-dir", returning.FullName, "--frames", "300"]) { RedirectStandardError = true }))
            {
                firstStart!.StandardError.ReadToEnd();
                firstStart.WaitForExit();
            }
            var first = new List<double>();
            var again = new List<double>();
            for (int run = 0; run < Runs; run++)
            {
                var fresh = Directory.CreateTempSubdirectory("tumbleway-start-");
                try
                {
                    if (MenuReady(game, fresh.FullName) is not double a || MenuReady(game, returning.FullName) is not double b) return 1;
                    first.Add(a);
                    again.Add(b);
                }
                finally
                {
                    fresh.Delete(recursive: true);
                }
            }
            Print("first start", first);
            Print("returning", again);
            return 0;
        }
        finally
        {
            returning.Delete(recursive: true);
        }
    }

    static void Print(string name, List<double> seconds)
    {
        seconds.Sort();
        Console.WriteLine($"start ({name}): median {seconds[seconds.Count / 2]:0.000} s, best {seconds[0]:0.000} s, worst {seconds[^1]:0.000} s over {seconds.Count} runs");
    }

    /// <summary>Starts the game on the data folder and returns the seconds its "menu ready" line gives, then ends it.</summary>
    static double? MenuReady(string game, string dataFolder)
    {
        var start = new ProcessStartInfo(game, ["--data-dir", dataFolder]) { RedirectStandardError = true, RedirectStandardOutput = true };
        using var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        double? seconds = null;
        var reading = Task.Run(() =>
        {
            while (process.StandardError.ReadLine() is string line)
                if (line.Contains("menu ready ") && double.TryParse(line.Split("menu ready ")[1].Split(' ')[0], out var s))
                {
                    seconds = s;
                    return;
                }
        });
        bool seen = reading.Wait(Patience);
        process.Kill();
        process.WaitForExit();
        if (!seen || seconds is null) Console.Error.WriteLine($"The game printed no \"menu ready\" line within {Patience.TotalSeconds} s.");
        return seconds;
    }

    static string GamePath()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Tumbleway.slnx"))) folder = folder.Parent;
        return Path.Combine(folder?.FullName ?? ".", "src", "Tumbleway", "bin", "Release", "net10.0", "Tumbleway");
    }
}
