using System.Diagnostics;

namespace Tumbleway.Bench;

/// <summary>Times whole frames after a warm-up and reports their median and 99th percentile.</summary>
static class FrameTimes
{
    const int WarmUpFrames = 120, MeasuredFrames = 600;

    /// <summary>The sorted times in milliseconds of <see cref="MeasuredFrames"/> frames, or fewer if <paramref name="stop"/> holds first.</summary>
    public static double[] Measure(Action frame, Func<bool> stop)
    {
        var times = new List<double>(MeasuredFrames);
        var watch = new Stopwatch();
        for (int i = -WarmUpFrames; i < MeasuredFrames && !stop(); i++)
        {
            watch.Restart();
            frame();
            if (i >= 0) times.Add(watch.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        return [.. times];
    }

    public static string Summary(double[] sorted) => $"{sorted.Length} frames after {WarmUpFrames} to warm up";

    public static void Print(string name, double[] sorted) =>
        Console.WriteLine($"{name}: median {Percentile(sorted, 0.5):0.00} ms, p99 {Percentile(sorted, 0.99):0.00} ms");

    static double Percentile(double[] sorted, double p) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
}
