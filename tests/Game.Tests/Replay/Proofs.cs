using Tumbleway.Game.Replay;

namespace Tumbleway.Game.Tests.Replay;

/// <summary>
/// Each level's proof: a recorded three-star run kept with the content ("Proofs/Level 1.replay"). The autopilot's
/// finished runs become the proofs when <see cref="RecordVariable"/> names the source tree's content folder
/// (tools/record-proofs does it in one command).
/// </summary>
static class Proofs
{
    public const string Folder = "Proofs";
    public const string RecordVariable = "TUMBLEWAY_RECORD_PROOFS";

    public static string PathOf(string contentRoot, string level) => Path.Combine(contentRoot, Folder, level + ReplayFile.Extension);

    /// <summary>Writes the run as its level's proof when asked to, and only a run worth proving: three stars, no death.</summary>
    public static void KeepIfAsked(ReplayFile run)
    {
        if (Environment.GetEnvironmentVariable(RecordVariable) is not { Length: > 0 } content) return;
        Assert.Equal(3, run.StarTimes.Count());
        Assert.DoesNotContain(run.Marks, mark => mark.Kind == MarkKind.Death);
        string file = PathOf(content, run.Level);
        // The same run recorded by a later build is the same proof: the file stays as it is.
        if (File.Exists(file) && WithoutVersion(File.ReadAllText(file)) == WithoutVersion(run.ToString())) return;
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, run.ToString());
    }

    static string WithoutVersion(string replay) => string.Join('\n', replay.Split('\n').Where(line => !line.StartsWith("game ", StringComparison.Ordinal)));
}
