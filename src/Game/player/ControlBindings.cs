using System.Collections.Immutable;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Input;
using Tumbleway.Game.Platform;

namespace Tumbleway.Game.Player;

/// <summary>
/// The keys and gamepad button bound to each action. They belong to this machine's keyboard and pad, so they
/// live in the stored settings (an entry an action: "Binding RollForward" holds "Up W DPadUp"), not in the
/// player data. A key or button bound again is taken from the action that had it, which gets the old one back.
/// </summary>
public static class ControlBindings
{
    /// <summary>Kept for the distance key of the ball; no action can have it.</summary>
    public const Key ReservedKey = Key.T;

    static readonly ImmutableArray<Binding> Defaults =
    [
        new(Key.Up, Key.W, PadButton.DPadUp),
        new(Key.Down, Key.S, PadButton.DPadDown),
        new(Key.Left, Key.A, PadButton.DPadLeft),
        new(Key.Right, Key.D, PadButton.DPadRight),
        new(Key.Q, Key.J, PadButton.LeftShoulder),
        new(Key.E, Key.L, PadButton.RightShoulder),
        new(Key.R, Key.I, PadButton.North),
        new(Key.F, Key.K, PadButton.West),
        new(Key.PageUp, Key.Equal, PadButton.RightTrigger),
        new(Key.PageDown, Key.Minus, PadButton.LeftTrigger),
        new(Key.Escape, Key.P, PadButton.Start),
    ];

    static readonly BootLocal<Binding[]?> bound = new();

    public static IEnumerable<ControlAction> Actions => Enum.GetValues<ControlAction>();

    public static Binding Of(ControlAction action) => Bound[(int)action];

    /// <summary>
    /// Binds the key to one of the action's two key slots (0 or 1). Returns the other action that had the key and now
    /// has this slot's old key instead, or null when no other action had it.
    /// </summary>
    /// <exception cref="ArgumentException">The key is <see cref="ReservedKey"/>.</exception>
    public static ControlAction? BindKey(ControlAction action, int slot, Key key)
    {
        if (key == ReservedKey) throw new ArgumentException($"{ReservedKey} is reserved.", nameof(key));
        var bindings = Bound;
        var old = bindings[(int)action].Key(slot);
        ControlAction? swapped = null;
        foreach (var other in Actions)
            for (int otherSlot = 0; otherSlot < 2; otherSlot++)
                if ((other, otherSlot) != (action, slot) && bindings[(int)other].Key(otherSlot) == key)
                {
                    bindings[(int)other] = bindings[(int)other].WithKey(otherSlot, old);
                    if (other != action) swapped = other;
                }
        bindings[(int)action] = bindings[(int)action].WithKey(slot, key);
        Save(bindings);
        return swapped;
    }

    /// <summary>Binds the gamepad button to the action; returns the other action that had it and now has this action's old button, or null.</summary>
    public static ControlAction? BindButton(ControlAction action, PadButton button)
    {
        var bindings = Bound;
        var old = bindings[(int)action].Button;
        ControlAction? swapped = null;
        foreach (var other in Actions)
            if (other != action && bindings[(int)other].Button == button)
            {
                bindings[(int)other] = bindings[(int)other] with { Button = old };
                swapped = other;
            }
        bindings[(int)action] = bindings[(int)action] with { Button = button };
        Save(bindings);
        return swapped;
    }

    /// <summary>Every action gets its default keys and button again; the stored entries go.</summary>
    public static void ResetToDefaults()
    {
        foreach (var action in Actions) PlatformServices.StoredSettings.DeleteKey(StoredKey(action));
        bound.Value = null;
    }

    static Binding[] Bound => bound.Value ??= Load();

    // An entry that is missing or unreadable leaves its action at the default.
    static Binding[] Load()
    {
        var settings = PlatformServices.StoredSettings;
        return Actions.Select(action => Binding.Parse(settings.GetString(StoredKey(action))) ?? Defaults[(int)action]).ToArray();
    }

    static void Save(Binding[] bindings)
    {
        foreach (var action in Actions) PlatformServices.StoredSettings.SetString(StoredKey(action), bindings[(int)action].ToString());
    }

    static string StoredKey(ControlAction action) => "Binding " + action;
}
