using System.Runtime.InteropServices;
using System.Text;

namespace Tumbleway.Game.Platform;

/// <summary>Replaces a file so that a reader finds either the old content or the new one, never half of it.</summary>
static class AtomicFile
{
    const string TemporaryMark = ".tmp-";

    /// <summary>How old a temporary file in a shared folder must be before it counts as left behind.</summary>
    public static readonly TimeSpan SharedFolderAge = TimeSpan.FromHours(1);

    /// <exception cref="IOException">The file could not be written; no temporary file is left behind.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file may not be written.</exception>
    public static void Write(string path, byte[] content) => Write(path, stream => stream.Write(content));

    /// <summary>Replaces the file with what <paramref name="write"/> puts into the stream it is given, straight into the file.</summary>
    /// <exception cref="IOException">The file could not be written; no temporary file is left behind.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file may not be written.</exception>
    public static void Write(string path, Action<Stream> write)
    {
        // A name of its own for every write, so two writers never share one half-written file.
        string temporary = path + TemporaryMark + Guid.NewGuid().ToString("N");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            File.Delete(temporary);
            throw;
        }
        SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>Removes what writes of <paramref name="path"/> left when a program was killed before their rename.</summary>
    /// <param name="minimumAge">How old a temporary file must be: in a folder that other machines write too, a young one may be theirs, mid-write.</param>
    public static void RemoveStaleTemporaries(string path, TimeSpan minimumAge = default)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(folder)) return;
        foreach (string stale in Directory.EnumerateFiles(folder, Path.GetFileName(path) + TemporaryMark + "*"))
        {
            try
            {
                if (DateTime.UtcNow - File.GetLastWriteTimeUtc(stale) >= minimumAge) File.Delete(stale);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // One that cannot be removed now is tried again at the next start.
            }
        }
    }

    /// <summary>Moves a file that cannot be used out of the way, to the first free "NAME.damaged", "NAME.damaged-2", ... beside it.</summary>
    /// <returns>The path it was moved to.</returns>
    public static string MoveAside(string path)
    {
        string aside = FreeName(path + ".damaged", n => $"{path}.damaged-{n}");
        File.Move(path, aside);
        return aside;
    }

    /// <summary>The first of <paramref name="first"/>, <paramref name="numbered"/>(2), <paramref name="numbered"/>(3), ... that names no file yet.</summary>
    public static string FreeName(string first, Func<int, string> numbered)
    {
        string free = first;
        for (int n = 2; File.Exists(free); n++) free = numbered(n);
        return free;
    }

    // The rename is durable only once the folder that holds the name is on disk too. .NET opens no folders, so
    // the system's own open and fsync do it; a file system that cannot sync a folder leaves it to its own policy.
    static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        int descriptor = Posix.open(Encoding.UTF8.GetBytes(folder + "\0"), Posix.ReadOnly);
        if (descriptor < 0) return;
        Posix.fsync(descriptor);
        Posix.close(descriptor);
    }

    static class Posix
    {
        public const int ReadOnly = 0;

        [DllImport("libc", SetLastError = true)]
        public static extern int open(byte[] path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int descriptor);

        [DllImport("libc")]
        public static extern int close(int descriptor);
    }
}
