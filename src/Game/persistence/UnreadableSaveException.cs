namespace Tumbleway.Game.Persistence;

/// <summary>
/// Saved player data that cannot be read: damaged, cut, foreign or too large. Every reader of saved bytes
/// turns whatever went wrong into this one failure, so callers handle one thing and the game never aborts on it.
/// </summary>
public sealed class UnreadableSaveException(string message, Exception? inner = null) : Exception(message, inner)
{
    /// <summary>The largest whole-store stream, or local copy text in characters, that is read at all.</summary>
    public const int MaxLength = 64 * 1024 * 1024;

    /// <summary>Runs a decoder on hostile bytes: whatever it throws becomes this failure.</summary>
    public static T Guard<T>(string what, Func<T> decode)
    {
        try
        {
            return decode();
        }
        catch (UnreadableSaveException)
        {
            throw;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new UnreadableSaveException($"{what} cannot be read: {e.Message}", e);
        }
    }

    public static void CheckLength(long length, string what)
    {
        if (length > MaxLength) throw new UnreadableSaveException($"{what} is larger than {MaxLength / (1024 * 1024)} MiB.");
    }
}
