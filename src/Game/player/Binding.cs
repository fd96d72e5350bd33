using Tumbleway.Engine.Input;

namespace Tumbleway.Game.Player;

/// <summary>The two keyboard keys and the gamepad button of one action.</summary>
public readonly record struct Binding(Key First, Key Second, PadButton Button)
{
    public Key Key(int slot) => slot == 0 ? First : Second;

    public Binding WithKey(int slot, Key key) => slot == 0 ? this with { First = key } : this with { Second = key };

    /// <summary>As stored: "Up W DPadUp".</summary>
    public override string ToString() => $"{First} {Second} {Button}";

    public static Binding? Parse(string text) =>
        text.Split(' ') is [var first, var second, var button]
            && TryName(first, out Key a) && TryName(second, out Key b) && TryName(button, out PadButton c)
            ? new Binding(a, b, c) : null;

    // By name only: a bare number would parse as any value.
    static bool TryName<T>(string name, out T value) where T : struct, Enum =>
        Enum.TryParse(name, out value) && Enum.IsDefined(value) && !char.IsAsciiDigit(name[0]);
}
