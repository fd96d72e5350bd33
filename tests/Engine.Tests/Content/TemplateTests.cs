/*
 * Tests templates from file to live objects: instancing, cloning, overrides in a scene, variants
 * and missing resources. Most tests share the Crate template, whose Linker fields hold references,
 * plain values and event bindings. The checks compare object identity as well as values, because a
 * copy must point at its own parts and not at those of the template or of another copy.
 */
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Tests.Support;

namespace Tumbleway.Engine.Tests.Content;

public class TemplateTests
{
    /// <summary>
    /// Ids 1 and 3 are the crate and its lid, 2 and 4 their Linkers. Handle has no id, so the
    /// anchor reaches it by a path from the lid.
    /// </summary>
    const string Crate = """
        {
          "id": 1, "name": "Crate", "tag": "Box",
          "components": [{"type": "Linker", "id": 2, "fields": {
            "partner": {"ref": 3}, "anchor": {"ref": 3, "path": "Handle"}, "peer": {"ref": 4}, "crowd": [{"ref": 1}, {"ref": 3}],
            "speed": 2.5, "offset": [1, 2, 3], "tint": "#FF000080", "mode": "Busy", "secret": 42,
            "onPoke": {"bindings": [{"target": {"ref": 2}, "method": "Poke"}, {"target": {"ref": 2}, "method": "Say", "argument": "hi"}]}
          }}],
          "children": [{"id": 3, "name": "Lid", "transform": {"position": [0, 1, 0]}, "children": [{"name": "Handle"}],
                        "components": [{"type": "Linker", "id": 4}]}]
        }
        """;

    /// <summary>
    /// Outside stands in the scene and not in the template, which gives the cloning test a target
    /// beyond the copied tree.
    /// </summary>
    static TestHost Game() => TestGame.Start(
        [("Only", TestGame.Scene("""{"name": "Outside", "components": [{"type": "Linker"}]}"""))],
        [("Prefabs/Crate.json", Crate), ("Notes/Hello.txt", "hello")]);

    [Fact]
    public void Instancing_copies_the_tree_and_remaps_references_inside_it()
    {
        using var game = Game();
        var template = Resources.Load<Template>("Prefabs/Crate")!;
        var first = GameObject.Instantiate(template);
        // The second instance is there to show that the two share neither list, lid nor event
        // target.
        var second = GameObject.Instantiate(template);

        var linker = first.GetComponent<Linker>()!;
        var lid = first.Transform.Find("Lid")!.GameObject;
        Assert.Same(lid, linker.partner);
        Assert.Same(lid.Transform.Find("Handle"), linker.anchor);
        Assert.Same(lid.GetComponent<Linker>(), linker.peer);
        Assert.Equal([first, lid], linker.crowd);
        Assert.Equal((2.5f, new System.Numerics.Vector3(1, 2, 3), Linker.Mode.Busy, 42), (linker.speed, linker.offset, linker.mode, linker.Secret));
        // The tint's last two hex digits are its alpha: 80 is 128, so 128 / 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), linker.tint);
        Assert.NotSame(linker.crowd, second.GetComponent<Linker>()!.crowd);
        Assert.NotSame(lid, second.GetComponent<Linker>()!.partner);

        // Both bindings from the file run, Poke and then Say with "hi". The second instance's
        // count stays 0, so its bindings were pointed at its own Linker.
        linker.onPoke.Invoke();
        Assert.Equal((1, "hi"), (linker.pokes, linker.lastWord));
        Assert.Equal(0, second.GetComponent<Linker>()!.pokes);
    }

    [Fact]
    public void Cloning_a_live_object_keeps_references_that_point_outside_it()
    {
        using var game = Game();
        var outside = GameObject.Find("Outside")!;
        var original = GameObject.Instantiate(Resources.Load<Template>("Prefabs/Crate")!);
        var linker = original.GetComponent<Linker>()!;
        // Replaces the reference to the lid with one outside the tree, which cloning must keep as
        // it is instead of remapping.
        linker.partner = outside;
        linker.onPoke.AddListener(() => linker.lastWord = "run-time");

        var parent = new GameObject("Parent");
        parent.Transform.LocalPosition = new(10, 0, 0);
        var copy = GameObject.Instantiate(original, parent.Transform);

        Assert.Same(outside, copy.GetComponent<Linker>()!.partner);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The lid is 1 up from the crate and the parent 10 along x, so its world position is (10,
        // 1, 0) if the clone keeps its local place under the new parent.
        Assert.Equal(new System.Numerics.Vector3(10, 1, 0), copy.Transform.Find("Lid")!.Position);
        copy.GetComponent<Linker>()!.onPoke.Invoke();
        Assert.Equal("hi", copy.GetComponent<Linker>()!.lastWord); // run-time listeners stay with the original
    }

    [Fact]
    public void A_scene_can_hold_a_template_instance_with_overrides()
    {
        // An override without a path applies to the instance's root, one with a path to that
        // child. The tag is not overridden, so it must still be the template's "Box".
        var scene = TestGame.Scene("""
            {"template": "Prefabs/Crate", "name": "Big Crate", "transform": {"scale": [2, 2, 2]},
             "overrides": [{"component": "Linker", "fields": {"speed": 9}, "enabled": false}, {"path": "Lid", "active": false}]}
            """);
        using var game = TestGame.Start([("Only", scene)], [("Prefabs/Crate.json", Crate)]);

        var crate = GameObject.Find("Big Crate")!;
        Assert.Equal(9, crate.GetComponent<Linker>()!.speed);
        Assert.False(crate.GetComponent<Linker>()!.Enabled);
        Assert.False(crate.Transform.Find("Lid")!.GameObject.ActiveSelf);
        Assert.Equal("Box", crate.Tag);
    }

    [Fact]
    public void A_template_can_be_a_variant_of_another_that_moves_a_child()
    {
        // One override both moves the lid and sets a field on the lid's Linker, so the crate's own
        // Linker must keep its speed of 2.5.
        const string tallCrate = """
            {"template": "Prefabs/Crate", "name": "Tall Crate",
             "overrides": [{"path": "Lid", "transform": {"position": [0, 3, 0]}, "component": "Linker", "fields": {"speed": 4}}]}
            """;
        using var game = TestGame.Start([("Only", TestGame.Scene("""{"template": "Prefabs/Tall Crate", "transform": {"position": [5, 0, 0]}}"""))],
            [("Prefabs/Crate.json", Crate), ("Prefabs/Tall Crate.json", tallCrate)]);

        var crate = GameObject.Find("Tall Crate")!;
        var lid = crate.Transform.Find("Lid")!;
        // The scene gives x = 5 to the root and the variant gives y = 3 to the lid; both must
        // count in the world position.
        Assert.Equal(new System.Numerics.Vector3(5, 3, 0), lid.Position);
        Assert.Equal(4, lid.GameObject.GetComponent<Linker>()!.speed);
        // The variant keeps the rest of its base, references inside it included.
        Assert.Same(lid.GameObject, crate.GetComponent<Linker>()!.partner);
        Assert.Equal(2.5f, crate.GetComponent<Linker>()!.speed);
        // The base itself is unchanged by its variant.
        Assert.Equal(new System.Numerics.Vector3(0, 1, 0), GameObject.Instantiate(Resources.Load<Template>("Prefabs/Crate")!).Transform.Find("Lid")!.LocalPosition);
    }

    [Fact]
    public void Missing_resources_yield_none_and_text_resources_read_their_bytes()
    {
        using var game = Game();
        Assert.Null(Resources.Load<Template>("Prefabs/Nothing"));
        // A name that climbs out of the content folder yields null like a missing one, with no
        // exception.
        Assert.Null(Resources.Load<TextResource>("../outside"));
        Assert.Equal("hello", Resources.Load<TextResource>("Notes/Hello")!.Text);
    }
}
