using System.Collections;
using Tumbleway.Engine.Core;

namespace Tumbleway.Engine.Timing;

/// <summary>
/// A running routine: an iterator that yields null (next frame), a <see cref="Wait"/>, another iterator
/// (run to its end first) or a <see cref="Routine"/> (waited for).
/// </summary>
public sealed class Routine
{
    readonly Stack<IEnumerator> stack = new();
    object? waitingOn;
    int lastFrame = -1;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    internal Component Owner { get; }
    public bool IsRunning => stack.Count > 0;

    internal void Stop() => stack.Clear();

    /// <summary>A routine advances at most once per frame, and not again in the frame it was started or resumed in.</summary>
    internal bool StartedBefore(int frame) => lastFrame < frame;

    internal void Advance(Clock clock)
    {
        lastFrame = clock.FrameCount;
        switch (waitingOn)
        {
            case Wait wait when !wait.IsOver(clock): return;
            case Routine other when other.IsRunning: return;
        }
        waitingOn = null;
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case Wait wait:
                    wait.Begin(clock);
                    if (wait.IsOver(clock)) { lastFrame = clock.FrameCount; return; }
                    waitingOn = wait;
                    return;
                case Routine other:
                    if (!other.IsRunning) continue;
                    waitingOn = other;
                    return;
                default:
                    throw new InvalidOperationException($"{Owner}: a routine cannot wait for {top.Current.GetType().Name}.");
            }
        }
    }
}
