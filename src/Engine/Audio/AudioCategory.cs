namespace Tumbleway.Engine.Audio;

/// <summary>Which volume setting scales a source: music, or every other sound.</summary>
public enum AudioCategory
{
    Effects,
    Music,
}
