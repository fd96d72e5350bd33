namespace Tumbleway;

/// <summary>
/// The program's hold on its data folder: one running game (or writing save command) per folder, so no two
/// of them write over each other's progress. The lock is a file held open exclusively; the system lets go
/// of it when the process ends, however it ends.
/// </summary>
sealed class DataFolderLock : IDisposable
{
    const string FileName = ".lock";

    // Null in a read-only folder that never had a lock file: no program can write there, so there is nothing to guard.
    readonly FileStream? file;

    DataFolderLock(FileStream? file) => this.file = file;

    /// <summary>Holds the folder, creating it if needed; null when another running program holds it.</summary>
    /// <exception cref="IOException">The folder cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be created.</exception>
    public static DataFolderLock? Take(string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        string path = Path.Combine(dataDirectory, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Held by another program, or a folder that may only be read: the lock holds as well on a file opened for reading.
            if (!File.Exists(path)) return new DataFolderLock(null);
            try
            {
                return new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
            }
            catch (IOException)
            {
                return null;
            }
        }
    }

    /// <summary>The one line that says why a second program stops.</summary>
    public static string InUse(string dataDirectory) => $"the data folder {dataDirectory} is in use by another running game.";

    public void Dispose() => file?.Dispose();
}
