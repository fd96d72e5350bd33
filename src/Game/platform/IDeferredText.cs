namespace Tumbleway.Game.Platform;

/// <summary>
/// A text for the stored settings that is made only when it is needed, and then a segment at a time: the
/// settings file takes it segment by segment, so a long text is never held whole in memory.
/// </summary>
public interface IDeferredText
{
    /// <summary>Hands the whole text to <paramref name="segment"/> in order; each segment is valid only during its call.</summary>
    void Write(Action<ReadOnlySpan<char>> segment);
}
