/*
 * Covers the program's command line at its plainest: one headless run that succeeds, and options
 * that are refused. Every case goes through TumblewayProgram and is judged by its exit code, its
 * error text and the files left behind. A refused option gives code 2 and the usage text.
 */
using Tumbleway.Game.Tests.Support;

namespace Tumbleway.Game.Tests.CommandLine;

/// <summary>The program as a player or a script starts it.</summary>
public class ProgramTests
{
    static (int ExitCode, string Output, string Errors) Run(params string[] args) => TumblewayProgram.Run(args);

    [Fact]
    public void A_headless_run_of_some_frames_exits_0_and_leaves_its_log_in_the_data_folder()
    {
        var data = Directory.CreateTempSubdirectory("tumbleway-program-").FullName;
        // The folder is deleted in the finally block, so a failed assertion does not leave it
        // behind.
        try
        {
            var (exitCode, _, errors) = Run("--headless", "--frames", "30", "--data-dir", data);
            Assert.True(exitCode == 0, errors);
            Assert.Contains("Pebblewick Tumbleway closed after 30 frames.", File.ReadAllText(Path.Combine(data, "tumbleway.log")));
            // The run got no --cloud-dir, so the saved game must turn up under the data folder's
            // own cloud subfolder.
            Assert.True(File.Exists(Path.Combine(data, "cloud", "PebblewickTumbleway.savedgame")), "Without --cloud-dir the cloud is a folder in the data folder.");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [InlineData("--bogus", "Unknown option '--bogus'.")]
    [InlineData("--frames", "--frames needs a positive whole number of frames, not ''.")]
    [InlineData("--frames=3", "Unknown option '--frames=3'.")]
    [InlineData("--frames -4", "--frames needs a positive whole number of frames, not '-4'.")]
    [InlineData("--data-dir", "--data-dir needs a folder.")]
    [InlineData("--cloud-dir", "--cloud-dir needs a folder.")]
    public void A_bad_option_prints_the_problem_and_the_usage_and_exits_2(string args, string problem)
    {
        // Splitting at spaces turns "--frames -4" into an option and its value, while "--frames=3"
        // stays one argument and is unknown as a whole. A lone "--frames" has no value, which the
        // message shows as ''.
        var (exitCode, _, errors) = Run(args.Split(' '));
        Assert.Equal(2, exitCode);
        Assert.Contains(problem, errors);
        Assert.Contains("Usage: Tumbleway [options]", errors);
    }
}
