/*
 * Checks that reading the start scene ahead neither throws nor hides an error from the boot that
 * follows. Each case runs the warm-up on a host that has not booted, then boots it and expects
 * either the scene's object or the given message.
 */
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;

namespace Tumbleway.Engine.Tests.Content;

/// <summary>The start scene read ahead while the window opens: it never fails a start, and the boot reads and reports as without it.</summary>
public class ContentWarmUpTests
{
    /// <summary>
    /// The last row asks for a start scene that has no file, while its scene text is valid.
    /// </summary>
    [Theory]
    [InlineData("""{"objects": [{"name": "Kept", "children": [{"template": "Prefabs/Part"}]}]}""", null, null)]
    [InlineData("""{"objects": [{"name": "Kept",""", null, "not valid JSON")]
    [InlineData("""{"objects": [{"template": "Prefabs/Gone"}]}""", null, "there is no template \"Prefabs/Gone\"")]
    [InlineData("""{"objects": []}""", "Elsewhere", "the scene file is missing")]
    public async Task The_warm_up_ends_quietly_and_the_boot_then_reads_the_scene_as_it_is(string scene, string? startScene, string? bootError)
    {
        using var game = new TestHost(new TestHostOptions
        {
            ContentFiles = [("Scenes/build.json", """{"scenes": ["Only"]}"""), ("Scenes/Only.json", scene), ("Prefabs/Part.json", """{"name": "Part"}""")],
            StartScene = startScene,
            Boot = false,
        });

        // A warm-up that failed would throw here and fail the test, even in the rows with broken
        // content.
        await ContentWarmUp.Start(game.Host.Options);

        if (bootError is null)
        {
            game.Host.Boot();
            Assert.NotNull(GameObject.Find("Part"));
        }
        else Assert.Contains(bootError, Assert.Throws<ContentException>(game.Host.Boot).Message);
    }
}
