using System.Reflection;

namespace Tumbleway.Game.Tests.Architecture;

/// <summary>
/// The game's folders (one namespace each) are layered: no two of them use each other, save the pairs whose
/// calls go both ways by design. The start-up at the game's root names every folder and none names it back.
/// </summary>
public class FolderDependencyTests
{
    const string Root = "Tumbleway.Game";

    static readonly HashSet<(string, string)> BothWaysByDesign =
    [
        // The finish and a restart ask for advertisements; the rewarded one counts the finish's coins up again.
        ("Course", "Services"),
        // The finish and a restart fade through the fader; the pause menu hides and shows the level's stats.
        ("Course", "UI"),
        // Services and shop also call both ways (coins for a rewarded advertisement, the purchase achievement), but
        // the shop names only achievement constants, which the compiler copies in: the assembly shows one way.
    ];

    [Fact]
    public void No_two_folders_use_each_other_except_the_pairs_that_call_both_ways_by_design()
    {
        var game = typeof(Tumbleway.Game.UI.Fader).Assembly;
        var uses = new Dictionary<(string From, string To), string>();
        foreach (var type in game.GetTypes().Where(t => t.Namespace?.StartsWith(Root, StringComparison.Ordinal) == true))
        {
            foreach (var used in TypeUses.Of(type).Where(u => u.Assembly == game && u.Namespace is not null))
            {
                var edge = (Folder(type), Folder(used));
                if (edge.Item1 != edge.Item2) uses.TryAdd(edge, $"{Outermost(type).Name} uses {Outermost(used).Name}");
            }
        }

        var cycles = uses.Keys
            .Where(e => string.CompareOrdinal(e.From, e.To) < 0 && uses.ContainsKey((e.To, e.From)) && !BothWaysByDesign.Contains(e))
            .Select(e => $"{e.From} <-> {e.To}: {uses[e]}; {uses[(e.To, e.From)]}");
        Assert.Empty(cycles);
        Assert.Contains(("(root)", "Persistence"), uses.Keys);
    }

    static string Folder(Type type) => type.Namespace == Root ? "(root)" : type.Namespace![(Root.Length + 1)..];

    static Type Outermost(Type type) => type.DeclaringType is { } outer ? Outermost(outer) : type;
}
