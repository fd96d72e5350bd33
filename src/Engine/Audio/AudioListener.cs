using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;

namespace Tumbleway.Engine.Audio;

/// <summary>The ears of the scene, usually on the camera. While no listener is enabled, nothing is heard.</summary>
public sealed class AudioListener : Component
{
    // A count kept by the enable hooks, so a one-shot asks no scene walk (obstacles play one every loop).
    static readonly BootLocal<int> listening = new();

    internal static bool AnyListening => listening.Value > 0;

    protected internal override void OnEnable() => listening.Value++;

    protected internal override void OnDisable() => listening.Value--;
}
