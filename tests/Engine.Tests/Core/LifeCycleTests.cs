/*
 * Pins down the order in which the engine calls component hooks. Recorder components write each
 * hook as "label.hook" into one static journal, which the tests clear before the steps they check
 * and then compare as a whole. Since the journal is shared by all recorders, its order also shows
 * how hooks of different objects interleave. The frame time set on the backend decides whether a
 * frame contains a fixed step.
 */
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Scenes;
using Tumbleway.Engine.Tests.Support;

namespace Tumbleway.Engine.Tests.Core;

/// <summary>
/// Looks up its target during creation, so the result shows which objects already exist at that
/// moment.
/// </summary>
public sealed class Seeker : Behaviour
{
    public GameObject? found;
    protected internal override void OnCreate() => found = GameObject.FindWithTag("Target");
}

public class LifeCycleTests
{
    /// <summary>
    /// Uses the label as both object name and journal prefix, so Find("b") and the entry "b.enable"
    /// mean the same object.
    /// </summary>
    static string RecorderObject(string label, bool enabled = true, bool active = true) =>
        "{\"name\": \"" + label + "\", \"active\": " + Json(active) + ", \"components\": [{\"type\": \"Recorder\", \"enabled\": "
        + Json(enabled) + ", \"fields\": {\"label\": \"" + label + "\"}}]}";

    /// <summary>
    /// bool.ToString would give "True", which is not valid JSON.
    /// </summary>
    static string Json(bool value) => value ? "true" : "false";

    [Fact]
    public void Hooks_run_in_frame_order_across_a_scene_load()
    {
        Recorder.ClearJournal();
        // Boot is held back so that the SceneLoaded handler is in place before the first scene
        // loads.
        using var game = TestGame.Start([("First", TestGame.Scene(RecorderObject("a"), RecorderObject("b", enabled: false))), ("Second", TestGame.Scene(RecorderObject("c")))], [], boot: false);
        var journal = Recorder.Journal;
        SceneManager.SceneLoaded += scene => journal.Add($"loaded {scene.Name} {scene.BuildIndex}");

        game.Backend.FrameTime = 1.0 / 50; // one fixed step a frame
        game.Host.Boot();
        // A disabled component is still created, but gets no enable, and no start in the frames
        // below.
        Assert.Equal(["a.create", "a.enable", "b.create", "loaded First 0", "first-load initialiser"], journal);

        journal.Clear();
        game.Host.RunFrame();
        game.Host.RunFrame();
        // The first frame has no fixed step; from the second on it comes before update.
        Assert.Equal(["a.start", "a.update", "a.late", "a.fixed", "a.update", "a.late"], journal);

        journal.Clear();
        var b = GameObject.Find("b")!.GetComponent<Recorder>()!;
        b.Enabled = true;
        // Enabling calls the hook at once, outside a frame. The start hook waits for the next
        // frame and comes after that frame's fixed step, so b has no fixed entry there.
        Assert.Equal(["b.enable"], journal);
        game.Host.RunFrame();
        Assert.Equal(["b.enable", "a.fixed", "b.start", "a.update", "b.update", "a.late", "b.late"], journal);

        journal.Clear();
        // The load takes effect at the end of the next frame: the old scene's objects finish their
        // updates, then are disabled and destroyed one by one before the new ones are created.
        SceneManager.LoadScene(1);
        game.Host.RunFrame();
        Assert.Equal(["a.fixed", "b.fixed", "a.update", "b.update", "a.late", "b.late",
            "a.disable", "a.destroy", "b.disable", "b.destroy", "c.create", "c.enable", "loaded Second 1"], journal);

        journal.Clear();
        game.Host.RunFrame();
        // Fixed steps are filtered out, so this check does not depend on whether the frame after a
        // load contains one.
        Assert.Equal(["c.start", "c.update", "c.late"], journal.Where(e => !e.EndsWith(".fixed")));
        Assert.Equal("Second", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void An_object_created_inactive_is_created_when_first_activated_and_hooks_cascade_to_children()
    {
        Recorder.ClearJournal();
        var tree = """{"name": "parent", "active": false, "components": [{"type": "Recorder", "fields": {"label": "p"}}], "children": [{"name": "child", "components": [{"type": "Recorder", "fields": {"label": "c"}}]}]}""";
        using var game = TestGame.Start(("Only", TestGame.Scene(tree)));
        Assert.Equal(["first-load initialiser"], Recorder.Journal);
        Recorder.ClearJournal();

        // Find would not see the inactive parent, so it is picked by label from a search that
        // includes inactive objects.
        var parent = GameObject.FindObjectsByType<Recorder>(includeInactive: true).Single(r => r.label == "p").GameObject;
        parent.SetActive(true);
        // The parent is created and enabled before its child is created.
        Assert.Equal(["p.create", "p.enable", "c.create", "c.enable"], Recorder.Journal);

        Recorder.ClearJournal();
        parent.SetActive(false);
        Assert.Equal(["p.disable", "c.disable"], Recorder.Journal);
        // The child is inactive only through its parent; its own flag stays set.
        Assert.False(parent.Transform.GetChild(0).GameObject.ActiveInHierarchy);
        Assert.True(parent.Transform.GetChild(0).GameObject.ActiveSelf);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_a_new_component_starts_before_its_first_update()
    {
        Recorder.ClearJournal();
        using var game = TestGame.Start(("Only", TestGame.Scene(RecorderObject("a"))));
        game.Backend.FrameTime = 1.0 / 200; // no fixed step in these two frames
        game.Host.RunFrame();
        var a = GameObject.Find("a")!;
        var late = new GameObject("late").AddComponent<Recorder>();
        late.label = "late";

        Recorder.ClearJournal();
        GameObject.Destroy(a);
        Assert.NotNull(GameObject.Find("a"));
        game.Host.RunFrame();
        // The doomed object still gets its update and late hooks in this frame. The new component
        // starts ahead of all updates, even that of the older object.
        Assert.Equal(["late.start", "a.update", "late.update", "a.late", "late.late", "a.disable", "a.destroy"], Recorder.Journal);
        Assert.Null(GameObject.Find("a"));
        Assert.True(a.IsDestroyed);
    }

    [Fact]
    public void A_creation_hook_finds_objects_that_come_later_in_the_scene()
    {
        // The seeker stands first on purpose: it can only find the target if the whole scene is
        // built before creation hooks run.
        using var game = TestGame.Start(("Only", TestGame.Scene(
            """{"name": "seeker", "components": [{"type": "Seeker"}]}""",
            """{"name": "target", "tag": "Target"}""")));
        Assert.Same(GameObject.Find("target"), GameObject.Find("seeker")!.GetComponent<Seeker>()!.found);
    }
}
