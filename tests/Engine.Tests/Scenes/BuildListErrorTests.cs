/*
 * Checks two kinds of unusable file with opposite outcomes: a broken build list stops the host
 * with a ContentException that names the file, while an unwritable log only leaves a warning and
 * keeps collecting entries. Each test works in its own temporary folder and deletes it in a
 * finally block, so a failed assertion leaves nothing behind.
 */
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Logging;
using Tumbleway.Testing;

namespace Tumbleway.Engine.Tests.Scenes;

/// <summary>A build list or a log that cannot be used: one clear error, or a game that goes on, never an abort.</summary>
public class BuildListErrorTests
{
    [Theory]
    [InlineData("""{"scenes": ["Main Menu",""", "not valid JSON")]
    [InlineData("""{"scenes": []}""", "the build list is empty")]
    [InlineData("""{"levels": ["Main Menu"]}""", "expected a list of scene names")]
    [InlineData(null, "the build list is missing")]
    public void A_broken_build_list_stops_the_start_with_an_error_naming_the_file(string? json, string expected)
    {
        string content = Directory.CreateTempSubdirectory("tumbleway-build-list-").FullName;
        try
        {
            string file = Path.Combine(content, "Scenes", "build.json");
            // Without a text, a folder stands where the file should be.
            if (json is null) Directory.CreateDirectory(file);
            else
            {
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllText(file, json);
            }

            // The error comes even with Boot off, so the list is read while the host is being
            // constructed. Dispose runs only if no error is thrown, and releases the host before
            // the assertion fails.
            var error = Assert.Throws<ContentException>(() => new TestHost(new TestHostOptions { ContentRoot = content, Boot = false }).Dispose());

            Assert.Equal(file, error.File);
            Assert.Contains(expected, error.Message);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_leaves_a_warning_and_the_log_goes_on()
    {
        string folder = Directory.CreateTempSubdirectory("tumbleway-log-").FullName;
        try
        {
            string notAFolder = Path.Combine(folder, "data");
            // A plain file used as the parent folder makes opening the log fail without relying on
            // access rights.
            File.WriteAllText(notAFolder, "a file where the data folder should be");
            using var log = new LogWriter(Path.Combine(notAFolder, "tumbleway.log"), toStandardError: false);

            log.Write(LogLevel.Info, "still here");

            // The warning stands first, and the message is still kept in Entries although it
            // cannot reach the disk.
            Assert.Equal([LogLevel.Warning, LogLevel.Info], log.Entries.Select(entry => entry.Level));
            Assert.Contains(notAFolder, log.Entries[0].Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
