/*
 * Checks scene changes by name and by build index, and the reset between two hosts. A load is only
 * requested by LoadScene and happens at the end of the frame, so the tests run a frame before they
 * look at the result. Objects, time and the active scene are reached through static members, which
 * is why each host is disposed before the next one starts.
 */
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Scenes;
using Tumbleway.Engine.Tests.Support;
using Tumbleway.Engine.Tests.Timing;
using Tumbleway.Engine.Timing;

namespace Tumbleway.Engine.Tests.Scenes;

public class SceneLoadTests
{
    /// <summary>
    /// Build order follows argument order: Menu has index 0 and is the scene booted, Level 1 has
    /// index 1.
    /// </summary>
    static TestHost TwoScenes() => TestGame.Start(
        ("Menu", TestGame.Scene("""{"name": "menu object", "tag": "Menu"}""", """{"name": "keeper", "components": [{"type": "Probe"}]}""")),
        ("Level 1", TestGame.Scene("""{"name": "level object", "tag": "Level"}""")));

    [Fact]
    public void A_load_replaces_the_scene_objects_and_keeps_persistent_ones_with_their_state()
    {
        using var game = TwoScenes();
        var keeper = GameObject.Find("keeper")!;
        keeper.MarkPersistent();
        // A newly created Probe would hold 0 here, so finding 7 after the load proves that the
        // component itself survived.
        keeper.GetComponent<Probe>()!.once = 7;
        var menuObject = GameObject.FindWithTag("Menu")!;

        SceneManager.LoadScene("Level 1");
        Assert.Same(menuObject, GameObject.FindWithTag("Menu")); // not before the end of the frame
        game.Host.RunFrame();

        Assert.Null(GameObject.FindWithTag("Menu"));
        Assert.True(menuObject.IsDestroyed);
        Assert.NotNull(GameObject.FindWithTag("Level"));
        Assert.Same(keeper, GameObject.Find("keeper"));
        Assert.Equal(7, keeper.GetComponent<Probe>()!.once);
        Assert.Equal(("Level 1", 1), (SceneManager.ActiveScene.Name, SceneManager.ActiveScene.BuildIndex));
        // A persistent object leaves its scene for one outside the build list, which reports index
        // -1.
        Assert.Equal(-1, keeper.Scene!.BuildIndex);
    }

    [Theory]
    [InlineData(2, "Scene with build index 2 cannot be loaded: it is not in the build list.")]
    [InlineData(-1, "Scene with build index -1 cannot be loaded: it is not in the build list.")]
    public void A_load_of_an_index_outside_the_build_list_logs_and_changes_nothing(int index, string error)
    {
        using var game = TwoScenes();
        var loads = 0;
        // Subscribing after the boot keeps the first scene's own load out of the count.
        SceneManager.SceneLoaded += _ => loads++;
        var menuObject = GameObject.FindWithTag("Menu");

        SceneManager.LoadScene(index);
        SceneManager.LoadScene("No Such Scene");
        // The frames give a wrongly accepted request time to take effect, as loads wait for the
        // end of a frame.
        game.Host.RunFrames(2);

        Assert.Equal([error, "Scene 'No Such Scene' cannot be loaded: it is not in the build list."], game.Errors);
        Assert.Equal(0, loads);
        Assert.Same(menuObject, GameObject.FindWithTag("Menu"));
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void A_broken_scene_file_is_reported_and_the_current_scene_stays()
    {
        // The second scene is well-formed JSON with an unknown key, so the key check must reject
        // it, not the parser. The expected message leads to it by file and path, objects[0].nmae.
        using var game = TestGame.Start(("Menu", TestGame.Scene("""{"name": "menu object"}""")), ("Broken", """{"objects": [{"nmae": "typo"}]}"""));
        SceneManager.LoadScene(1);
        game.Host.RunFrame();

        var error = Assert.Single(game.Errors);
        Assert.Contains("Broken.json: objects[0].nmae: unknown key \"nmae\"", error);
        Assert.NotNull(GameObject.Find("menu object"));
    }

    [Fact]
    public void A_second_boot_starts_fresh()
    {
        using (var first = TwoScenes())
        {
            // The first host leaves behind all that could leak: a stopped clock, counted frames
            // and two persistent objects.
            Time.TimeScale = 0;
            GameObject.Find("keeper")!.MarkPersistent();
            new GameObject("made at run time") { Tag = "Made" }.MarkPersistent();
            first.Host.RunFrames(5);
        }

        // The journal belongs to the thread, not the host, so the first boot's entries must go
        // before the second boot writes its single one.
        Recorder.ClearJournal();
        using var second = TwoScenes();
        Assert.Equal(["first-load initialiser"], Recorder.Journal);
        Assert.Equal(1, Time.TimeScale);
        Assert.Equal(0, Time.FrameCount);
        Assert.Null(GameObject.FindWithTag("Made"));
        // A keeper left over from the first host would make two Probes.
        Assert.Single(GameObject.FindObjectsByType<Probe>());
    }
}
