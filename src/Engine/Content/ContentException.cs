namespace Tumbleway.Engine.Content;

/// <summary>A content file that cannot be loaded; the message names the file and the place inside it.</summary>
public sealed class ContentException(string file, string path, string problem)
    : Exception($"{file}: {(path.Length == 0 ? "" : path + ": ")}{problem}")
{
    public string File { get; } = file;
    public string PathInFile { get; } = path;
}
