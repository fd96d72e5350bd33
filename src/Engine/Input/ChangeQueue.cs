namespace Tumbleway.Engine.Input;

/// <summary>
/// Changes of buttons (keys, mouse buttons, fingers) in the order they arrived, handed over at most one press or
/// release per button each frame. A press and release that fall between two frames (a touchpad tap, a quick key)
/// still show as one frame held, and two quick clicks as two; moves of a held finger merge freely.
/// </summary>
public sealed class ChangeQueue<TButton, TValue> where TButton : notnull
{
    readonly Dictionary<TButton, Queue<TValue>> pending = [];
    readonly Func<TValue, bool> isDown;
    readonly List<TButton> waiting = [];

    /// <param name="isDown">Whether a value means the button is down; a change between down and up is a press or a release.</param>
    public ChangeQueue(Func<TValue, bool> isDown) => this.isDown = isDown;

    public void Add(TButton button, TValue value)
    {
        if (!pending.TryGetValue(button, out var queue)) pending[button] = queue = new Queue<TValue>();
        queue.Enqueue(value);
    }

    /// <summary>True while changes of <paramref name="button"/> wait to be applied.</summary>
    public bool HasPending(TButton button) => pending.ContainsKey(button);

    /// <summary>
    /// Applies this frame's share of the changes through <paramref name="set"/>, given each button's state before
    /// the frame by <paramref name="current"/>: every change up to and including the first press or release.
    /// </summary>
    public void Apply(Func<TButton, TValue> current, Action<TButton, TValue> set)
    {
        waiting.Clear();
        waiting.AddRange(pending.Keys);
        foreach (var button in waiting)
        {
            var queue = pending[button];
            bool wasDown = isDown(current(button));
            while (queue.TryDequeue(out var value))
            {
                set(button, value);
                if (isDown(value) != wasDown) break;
            }
            if (queue.Count == 0) pending.Remove(button);
        }
    }
}
