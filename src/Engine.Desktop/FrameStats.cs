namespace Tumbleway.Engine.Hosting.Desktop;

/// <summary>The real frame times of the last few seconds, for the F3 overlay: frames per second and percentiles.</summary>
internal sealed class FrameStats
{
    readonly double[] times = new double[300];
    readonly double[] sorted = new double[300];
    int count, next;

    public void Add(double seconds)
    {
        times[next] = seconds;
        next = (next + 1) % times.Length;
        count = Math.Min(count + 1, times.Length);
    }

    /// <summary>One line: frames per second over the window, then the median, 95th and 99th percentile frame times in ms.</summary>
    public string Summary()
    {
        if (count == 0) return "no frames yet";
        Array.Copy(times, sorted, count);
        Array.Sort(sorted, 0, count);
        double total = 0;
        for (int i = 0; i < count; i++) total += sorted[i];
        return $"{count / total:0} fps   median {Percentile(0.5):0.0} ms   p95 {Percentile(0.95):0.0} ms   p99 {Percentile(0.99):0.0} ms";
    }

    double Percentile(double p) => sorted[Math.Min(count - 1, (int)(p * count))] * 1000;
}
