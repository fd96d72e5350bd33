namespace Tumbleway.Engine.Audio;

/// <summary>A sound from a WAV or OGG file of the content. The samples are read only by the backend that plays it.</summary>
public sealed class AudioClip
{
    internal AudioClip(string file, string path)
    {
        File = file;
        Path = path;
    }

    /// <summary>The full path of the sound file.</summary>
    public string File { get; }

    /// <summary>The resource path it was loaded from.</summary>
    public string Path { get; }

    public string Name => System.IO.Path.GetFileName(Path);

    public override string ToString() => Path;
}
