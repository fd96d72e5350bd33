using Raylib_cs;
using Tumbleway.Engine.Input;

namespace Tumbleway.Engine.Hosting.Desktop;

/// <summary>
/// The keyboard keys behind the engine's keys, read so that no press is lost: raylib queues every press of a
/// frame but keeps only the last held state, so a key pressed and released between two frames is reported from
/// its queue as a press and a release.
/// </summary>
internal sealed class DesktopKeys
{
    internal static readonly (Key Key, KeyboardKey[] Keys)[] Map = Enum.GetValues<Key>().Select(key => (key, KeysOf(key))).ToArray();

    static readonly Dictionary<KeyboardKey, Key> EngineKeys = Map.SelectMany(m => m.Keys.Select(k => (k, m.Key))).ToDictionary();

    readonly Dictionary<Key, int> presses = [];
    readonly HashSet<Key> held = [];

    static KeyboardKey[] KeysOf(Key key) => key switch
    {
        Key.Enter => [KeyboardKey.Enter, KeyboardKey.KpEnter],
        >= Key.Digit0 and <= Key.Digit9 => [KeyboardKey.Zero + (key - Key.Digit0), KeyboardKey.Kp0 + (key - Key.Digit0)],
        _ => [Enum.Parse<KeyboardKey>(key.ToString())],
    };

    public void Poll(InputState input)
    {
        presses.Clear();
        for (var code = (KeyboardKey)Raylib.GetKeyPressed(); code != KeyboardKey.Null; code = (KeyboardKey)Raylib.GetKeyPressed())
            if (EngineKeys.TryGetValue(code, out var pressed)) presses[pressed] = presses.GetValueOrDefault(pressed) + 1;
        foreach (var (key, keys) in Map)
        {
            bool down = keys.Any(k => Raylib.IsKeyDown(k));
            bool wasDown = held.Contains(key);
            int count = presses.GetValueOrDefault(key);
            if (count == 0 && down != wasDown) input.SetKey(key, down);
            for (int i = 0; i < count; i++)
            {
                if (i > 0 || wasDown) input.SetKey(key, false);
                input.SetKey(key, true);
            }
            if (count > 0 && !down) input.SetKey(key, false);
            if (down) held.Add(key);
            else held.Remove(key);
        }
    }
}
