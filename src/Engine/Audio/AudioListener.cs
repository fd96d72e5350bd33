using Tumbleway.Engine.Core;

namespace Tumbleway.Engine.Audio;

/// <summary>The ears of the scene, usually on the camera. While no listener is enabled, nothing is heard.</summary>
public sealed class AudioListener : Component
{
    internal static bool AnyListening => GameObject.FindObjectsByType<AudioListener>().Any(l => l.IsActiveAndEnabled);
}
