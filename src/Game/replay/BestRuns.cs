using System.Text;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Logging;
using Tumbleway.Game.Platform;

namespace Tumbleway.Game.Replay;

/// <summary>
/// The best run of each level, one replay a level ("Replays/Level 1.replay"): in the cloud folder beside the saved
/// game while signed in, so that another machine sharing the folder has it too, else in the data folder. A replay
/// that no longer matches its level is moved aside into "Replays/Outdated", not deleted.
/// </summary>
public static class BestRuns
{
    public const string FolderName = "Replays";
    public const string OutdatedFolderName = "Outdated";

    /// <summary>The fastest finished replay of the level that matches its content now, from either folder; null if none.</summary>
    public static ReplayFile? Of(string level, string contentHash) => Folders()
        .Select(folder => Read(folder, level, contentHash))
        .OfType<ReplayFile>()
        .MinBy(run => run.FinishTime);

    /// <summary>Keeps the run when it finished faster than the kept one, or no matching one is kept; true if it was kept.</summary>
    public static bool Offer(ReplayFile run, string contentHash)
    {
        if (run.FinishTime is not float time) return false;
        if (Of(run.Level, contentHash)?.FinishTime is float best && best <= time) return false;
        var folder = Folders().FirstOrDefault();
        if (folder is null) return false;
        string file = PathOf(folder, run.Level);
        try
        {
            Directory.CreateDirectory(folder);
            AtomicFile.Write(file, Encoding.UTF8.GetBytes(run.ToString()));
            // Other machines write the cloud folder too: only their old leftovers are taken for abandoned.
            AtomicFile.RemoveStaleTemporaries(file, AtomicFile.SharedFolderAge);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The best run of {run.Level} could not be kept ({e.Message}).");
            return false;
        }
    }

    // The folder new runs go to first; the other is still read.
    static IEnumerable<string> Folders()
    {
        var services = PlatformServices.GameServices;
        string? cloud = PlatformServices.CloudFolder is { } folder ? Path.Combine(folder, FolderName) : null;
        string? data = Application.DataPath is { } path ? Path.Combine(path, FolderName) : null;
        var order = services.IsAuthenticated ? new[] { cloud, data } : [data, cloud];
        return order.OfType<string>();
    }

    static string PathOf(string folder, string level) => Path.Combine(folder, level + ReplayFile.Extension);

    static ReplayFile? Read(string folder, string level, string contentHash)
    {
        string file = PathOf(folder, level);
        if (!File.Exists(file)) return null;
        ReplayFile run;
        try
        {
            run = ReplayReader.Read(File.ReadAllText(file));
        }
        catch (Exception e) when (e is ReplayException or IOException)
        {
            Log.Warning($"The best run of {level} cannot be read ({e.Message}); it is moved aside.");
            MoveAside(folder, file, "damaged");
            return null;
        }
        if (run.ContentHash is not null && run.ContentHash != contentHash || run.FinishTime is null)
        {
            Log.Info($"The best run of {level} was recorded on other content ({run.ContentHash}, now {contentHash}); it is moved aside.");
            MoveAside(folder, file, run.ContentHash ?? "unfinished");
            return null;
        }
        return run;
    }

    static void MoveAside(string folder, string file, string tag)
    {
        string aside = Path.Combine(folder, OutdatedFolderName);
        Directory.CreateDirectory(aside);
        string name = $"{Path.GetFileNameWithoutExtension(file)} {tag}";
        string target = AtomicFile.FreeName(Path.Combine(aside, name + ReplayFile.Extension), n => Path.Combine(aside, $"{name} {n}{ReplayFile.Extension}"));
        File.Move(file, target);
    }
}
