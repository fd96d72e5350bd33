/*
 * Guards the rule that one process can boot the game repeatedly without anything leaking from one
 * boot to the next. One test searches the game's assembly by reflection for static fields that can
 * be reassigned. The other boots two sessions in turn and checks that the second has its own
 * message box and a fully opaque fader.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Tumbleway.Engine.Core;
using Tumbleway.Game.Tests.Support;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Tests.Boot;

public class FreshBootTests
{
    [Fact]
    public void The_game_keeps_no_mutable_static_state_so_every_boot_starts_fresh()
    {
        // Constants, readonly fields and compiler-generated members are left out. Whatever remains
        // is listed as Type.Field, so a failure names the field to change.
        var mutable = typeof(Fader).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly && !f.IsDefined(typeof(CompilerGeneratedAttribute)))
            .Select(f => $"{f.DeclaringType!.Name}.{f.Name}");
        Assert.Empty(mutable);
    }

    [Fact]
    public void A_second_boot_makes_its_own_overlay_and_message_box()
    {
        MessageBoxManager first;
        // The first session must be disposed before the second boots. Only the reference to its
        // message box outlives it, for the comparison below.
        using (var session = new GameSession())
        {
            first = MessageBoxManager.Instance!;
            first.Show(null, new MessageBoxOptions { oneButton = true, title = "First boot" });
            session.Host.RunSeconds(1);
        }

        using var second = new GameSession();
        Assert.NotSame(first, MessageBoxManager.Instance);
        // The title is back at its own text: "First boot", set in the first session, must not
        // show.
        Assert.Equal("Message Box", GameSession.Find("Title").GetComponent<Engine.UI.RichTextLabel>()!.Text);
        Assert.Equal(1f, Fader.GetCurrentAlpha());
    }
}
