/*
 * Checks which objects the look-ups by name, tag and type return when part of the tree is
 * inactive. One tree serves all checks, and the two Linkers' speeds, 1 and 2, tell which one was
 * found.
 */
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Tests.Content;
using Tumbleway.Engine.Tests.Support;

namespace Tumbleway.Engine.Tests.Core;

public class LookupTests
{
    /// <summary>
    /// The hidden child comes before the shown one, so a search that includes inactive objects
    /// meets speed 1 first.
    /// </summary>
    const string Tree = """
        {"name": "root", "tag": "Player", "children": [
          {"name": "hidden", "tag": "Player", "active": false, "components": [{"type": "Linker", "fields": {"speed": 1}}]},
          {"name": "shown", "components": [{"type": "Linker", "fields": {"speed": 2}}], "children": [{"name": "leaf"}]}
        ]}
        """;

    [Fact]
    public void Look_ups_by_tag_name_and_type_see_active_objects_unless_asked_otherwise()
    {
        using var game = TestGame.Start(("Only", TestGame.Scene(Tree)));
        var root = GameObject.Find("root")!;

        Assert.Equal(["root"], GameObject.FindGameObjectsWithTag("Player").Select(o => o.Name));
        Assert.Null(GameObject.Find("hidden"));
        Assert.Equal(2, root.GetComponentInChildren<Linker>()!.speed);
        Assert.Equal(1, root.GetComponentInChildren<Linker>(includeInactive: true)!.speed);
        Assert.Equal([2f], GameObject.FindObjectsByType<Linker>().Select(l => l.speed));
        Assert.Equal([1f, 2f], GameObject.FindObjectsByType<Linker>(includeInactive: true).Select(l => l.speed));
        // The leaf has no Linker, so the search must climb to its parent.
        Assert.Equal(2, GameObject.Find("leaf")!.GetComponentInParent<Linker>()!.speed);
        // GetComponent looks at the object itself, not at its children.
        Assert.Null(root.GetComponent<Linker>());
    }
}
