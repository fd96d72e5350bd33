using Raylib_cs;
using Tumbleway.Engine.Input;

namespace Tumbleway.Engine.Hosting.Desktop;

/// <summary>The keyboard keys behind the engine's keys.</summary>
internal static class DesktopKeys
{
    internal static readonly (Key Key, KeyboardKey[] Keys)[] Map =
    [
        (Key.Up, [KeyboardKey.Up]), (Key.Down, [KeyboardKey.Down]), (Key.Left, [KeyboardKey.Left]), (Key.Right, [KeyboardKey.Right]),
        (Key.W, [KeyboardKey.W]), (Key.A, [KeyboardKey.A]), (Key.S, [KeyboardKey.S]), (Key.D, [KeyboardKey.D]), (Key.T, [KeyboardKey.T]),
        (Key.Escape, [KeyboardKey.Escape]), (Key.Enter, [KeyboardKey.Enter, KeyboardKey.KpEnter]), (Key.Space, [KeyboardKey.Space]),
        (Key.LeftAlt, [KeyboardKey.LeftAlt]), (Key.RightAlt, [KeyboardKey.RightAlt]), (Key.F3, [KeyboardKey.F3]), (Key.F11, [KeyboardKey.F11]),
    ];

    public static void Poll(InputState input)
    {
        foreach (var (key, keys) in Map)
        {
            bool down = false;
            foreach (var k in keys) down |= Raylib.IsKeyDown(k);
            input.SetKey(key, down);
        }
    }
}
