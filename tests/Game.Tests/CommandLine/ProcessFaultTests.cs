/*
 * Starts the built program as a separate process to test what one process cannot show: the claim
 * on the data folder, and shutdown by a signal. StartPlaying returns a game that is already
 * running and has saved, so commands that follow meet a folder in use. Signal then ends that game
 * and ReadShared reads its log. The last test needs no running game, only a path that cannot
 * become a folder.
 */
using System.Diagnostics;
using Tumbleway.Game.Tests.Support;

namespace Tumbleway.Game.Tests.CommandLine;

/// <summary>The real program against a second instance, a data folder it cannot use, and signals.</summary>
public class ProcessFaultTests
{
    /// <summary>Starts the game headless, forever, and returns once its seeds reached the cloud (its log says so on standard error).</summary>
    static Process StartPlaying(string data)
    {
        var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Tumbleway.dll"), "--headless", "--data-dir", data])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var process = Process.Start(start)!;
        // Both output pipes must be emptied for as long as the game runs, or a full pipe would
        // block it.
        _ = process.StandardOutput.ReadToEndAsync();
        // ReadLine gives null when the process ends before saving, so the loop cannot hang on a
        // failed start; the caller then gets a process that has already exited.
        for (string? line; (line = process.StandardError.ReadLine()) is not null;)
            if (line == "[info] Successfully wrote saved game data.") break;
        _ = process.StandardError.ReadToEndAsync();
        return process;
    }

    /// <summary>
    /// Sends the signal by name through the kill command, such as -TERM, and waits for that command
    /// to finish, not for the game.
    /// </summary>
    static void Signal(Process process, string signal) => Process.Start("kill", [$"-{signal}", process.Id.ToString()])!.WaitForExit();

    static string ReadShared(string path)
    {
        // FileShare.ReadWrite lets the log be opened even while another handle has it open for
        // writing.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd();
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_second_instance_on_the_folder_refuses_and_a_signal_closes_the_first_as_its_window_would(string signal)
    {
        using var folder = new TempFolder();
        string data = folder.File("data");
        using var first = StartPlaying(data);

        // All three run while the first game holds the folder. The start and the import would
        // write there and are refused, whereas show only reads and succeeds.
        var second = TumblewayProgram.Run("--headless", "--frames", "5", "--data-dir", data);
        var import = TumblewayProgram.Run("save", "import", Path.Combine(AppContext.BaseDirectory, "TestData", "nrbf", "store-sample.bin"), "--data-dir", data);
        var show = TumblewayProgram.Run("save", "show", "--data-dir", data);

        Assert.Equal((1, $"Tumbleway: the data folder {data} is in use by another running game.\n"), (second.ExitCode, second.Errors.ReplaceLineEndings("\n")));
        Assert.Equal((1, $"Tumbleway save: the data folder {data} is in use by another running game.\n"), (import.ExitCode, import.Errors.ReplaceLineEndings("\n")));
        Assert.Equal(0, show.ExitCode);
        Assert.Equal("", import.Output);
        // The import was turned down before it set anything aside in the kept folder.
        Assert.False(Directory.Exists(Path.Combine(data, "kept")));

        Signal(first, signal);
        Assert.True(first.WaitForExit(20_000), "the game did not close on the signal");
        Assert.Equal(0, first.ExitCode);
        Assert.Contains("Pebblewick Tumbleway closed after", ReadShared(Path.Combine(data, "tumbleway.log")));
        // A further run on the same folder succeeds, which shows that the closed game gave up its
        // claim.
        Assert.Equal(0, TumblewayProgram.Run("--headless", "--frames", "5", "--data-dir", data).ExitCode);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_one_line_and_exit_code_1()
    {
        using var folder = new TempFolder();
        string notAFolder = folder.File("data");
        // A file already occupies the path, so no folder can be made there. The test ends by
        // checking that its text is intact.
        File.WriteAllText(notAFolder, "a file where the data folder should be");

        var (exitCode, _, errors) = TumblewayProgram.Run("--headless", "--frames", "5", "--data-dir", notAFolder);

        Assert.Equal(1, exitCode);
        Assert.StartsWith($"Tumbleway: the data folder {notAFolder} cannot be used: ", errors);
        Assert.Single(errors.Trim().Split('\n'));
        Assert.Equal("a file where the data folder should be", File.ReadAllText(notAFolder));
    }
}
