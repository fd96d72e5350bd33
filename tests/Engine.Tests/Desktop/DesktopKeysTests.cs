/*
 * Compares the sorted keys of DesktopKeys.Map with the sorted Key values, so a missing or repeated
 * entry fails, as does one without keyboard keys.
 */
using Tumbleway.Engine.Hosting.Desktop;
using Tumbleway.Engine.Input;

namespace Tumbleway.Engine.Tests.Desktop;

public class DesktopKeysTests
{
    [Fact]
    public void Every_engine_key_has_keyboard_keys_once()
    {
        var mapped = DesktopKeys.Map.Select(m => m.Key).ToArray();
        Assert.Equal(Enum.GetValues<Key>().Order(), mapped.Order());
        Assert.All(DesktopKeys.Map, m => Assert.NotEmpty(m.Keys));
    }
}
