namespace Tumbleway.Engine.Hosting;

/// <summary>
/// A value that lives as long as one boot: the game's singletons and flags are kept in these instead of
/// mutable static fields, so every boot of a host starts with the initial value, as a process start does.
/// </summary>
public sealed class BootLocal<T>(T initial)
{
    public BootLocal() : this(default!) { }

    static Dictionary<object, object?> Locals => Host.Require().Locals;

    /// <summary>The value for the host running on this thread.</summary>
    public T Value
    {
        get => Locals.TryGetValue(this, out var value) ? (T)value! : initial;
        set => Locals[this] = value;
    }
}
