/*
 * Guards the rule that one boot leaves nothing behind for the next. MutableStatics scans the
 * game's assembly for static state that can change, and the small fixture classes prove that the
 * scan catches each such form and passes the harmless ones. The last test checks the same rule at
 * run time with two sessions in a row.
 */
using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Collections.ObjectModel;
using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Game.Tests.Support;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Tests.Startup;

public class FreshBootTests
{
    /// <summary>
    /// Fader only serves to name the assembly to scan. A failure lists the offending members as
    /// "Type.member".
    /// </summary>
    [Fact]
    public void The_game_keeps_no_mutable_static_state_so_every_boot_starts_fresh() =>
        Assert.Empty(MutableStatics.In(typeof(Fader).Assembly));

    /// <summary>
    /// A null name means that the scan must find nothing in that fixture.
    /// </summary>
    [Theory]
    [InlineData(typeof(SettableField), "SettableField.count")]
    [InlineData(typeof(SettableAutoProperty), "SettableAutoProperty.Count")]
    [InlineData(typeof(ReadonlyList), "ReadonlyList.seen")]
    [InlineData(typeof(ReadonlyArray), "ReadonlyArray.order")]
    [InlineData(typeof(ReadonlyDictionary), "ReadonlyDictionary.names")]
    [InlineData(typeof(ReadonlySet), "ReadonlySet.keys")]
    [InlineData(typeof(ImmutableOnly), null)]
    public void Mutable_statics_are_found_in_settable_fields_and_properties_and_in_readonly_changeable_collections(Type fixture, string? found) =>
        Assert.Equal(found is null ? [] : [found], MutableStatics.Of(fixture));

    static class SettableField { public static int count; }
    /// <summary>
    /// The scan sees the hidden backing field and cuts its name down to "Count".
    /// </summary>
    static class SettableAutoProperty { public static int Count { get; set; } }
    static class ReadonlyList { public static readonly List<int> seen = []; }
    /// <summary>
    /// Readonly fixes the reference only; the elements can still be replaced, so arrays count as
    /// changeable.
    /// </summary>
    static class ReadonlyArray { public static readonly int[] order = [1, 2]; }
    static class ReadonlyDictionary { public static readonly Dictionary<int, string> names = []; }
    static class ReadonlySet { public static readonly HashSet<string> keys = []; }

    /// <summary>
    /// Each member passes for its own reason, so a change to the scan's rules shows up here.
    /// </summary>
    static class ImmutableOnly
    {
        public const int Limit = 3;
        public static readonly string name = "ball";
        /// <summary>
        /// Implements ICollection&lt;int&gt; and is let through by its namespace, as is the frozen
        /// set below.
        /// </summary>
        public static readonly ImmutableArray<int> steps = [1, 2];
        public static readonly FrozenSet<string> tags = FrozenSet.Create("Player");
        /// <summary>
        /// The scan judges the declared type, and IReadOnlyList&lt;int&gt; is no
        /// ICollection&lt;int&gt;.
        /// </summary>
        public static readonly IReadOnlyList<int> levels = [1, 2];
        /// <summary>
        /// Let through because the type's name starts with "ReadOnly", although it implements
        /// ICollection&lt;int&gt;.
        /// </summary>
        public static readonly ReadOnlyCollection<int> wrapped = new([1]);
        public static readonly Vector3 up = Vector3.UnitY;
        /// <summary>
        /// Without a setter the backing field is readonly; the computed property below has no field
        /// at all.
        /// </summary>
        public static int Only { get; } = 1;
        public static int Computed => Only + 1;
    }

    [Fact]
    public void A_second_boot_makes_its_own_overlay_and_message_box()
    {
        MessageBoxManager first;
        // The block disposes the first session before the second one starts; only the reference to
        // its box is kept for comparison.
        using (var session = new GameSession())
        {
            first = MessageBoxManager.Instance!;
            first.Show(null, new MessageBoxOptions { oneButton = true, title = "First boot" });
            session.Host.RunSeconds(1);
        }

        using var second = new GameSession();
        Assert.NotSame(first, MessageBoxManager.Instance);
        // The title is back to the text it starts with, not "First boot".
        Assert.Equal("Message Box", GameSession.Find("Title").GetComponent<Engine.UI.RichTextLabel>()!.Text);
        Assert.Equal(1f, Fader.GetCurrentAlpha());
    }
}
