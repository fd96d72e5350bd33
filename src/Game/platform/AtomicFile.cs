namespace Tumbleway.Game.Platform;

/// <summary>Replaces a file so that a reader finds either the old content or the new one, never half of it.</summary>
static class AtomicFile
{
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        string temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>Moves a file that cannot be used out of the way, to the first free "NAME.damaged", "NAME.damaged-2", ... beside it.</summary>
    /// <returns>The path it was moved to.</returns>
    public static string MoveAside(string path)
    {
        string aside = path + ".damaged";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.damaged-{n}";
        File.Move(path, aside);
        return aside;
    }
}
