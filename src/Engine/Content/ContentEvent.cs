using System.Reflection;
using Tumbleway.Engine.Core;

namespace Tumbleway.Engine.Content;

/// <summary>A call bound in content: a method of a component, with an optional fixed argument.</summary>
[Serializable]
public sealed class MethodBinding
{
    public Component? target;
    public string method = "";

    /// <summary>A fixed int, float, bool or text passed to a one-parameter method.</summary>
    public object? argument;

    MethodInfo? resolved;

    /// <summary>The method this binding calls, or null when the target has no fitting method.</summary>
    internal MethodInfo? Resolve(Type? dynamicArgument)
    {
        if (resolved is not null || target is null) return resolved;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var m in target.GetType().GetMethods(flags).Where(m => m.Name == method))
        {
            var parameters = m.GetParameters();
            bool fits = parameters.Length switch
            {
                0 => argument is null,
                1 when argument is not null => CanConvert(argument, parameters[0].ParameterType),
                1 => dynamicArgument is not null && parameters[0].ParameterType.IsAssignableFrom(dynamicArgument),
                _ => false,
            };
            if (fits) return resolved = m;
        }
        return null;
    }

    static bool CanConvert(object value, Type type)
    {
        if (type.IsInstanceOfType(value)) return true;
        if (value is not IConvertible || !typeof(IConvertible).IsAssignableFrom(type)) return false;
        try { Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture); return true; }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException) { return false; }
    }

    internal void Call(object? dynamicValue)
    {
        var m = Resolve(dynamicValue?.GetType());
        if (m is null || target is null || target.IsDestroyed) return;
        var parameters = m.GetParameters();
        object?[] args = parameters.Length == 0 ? []
            : [argument is not null ? Convert.ChangeType(argument, parameters[0].ParameterType, System.Globalization.CultureInfo.InvariantCulture) : dynamicValue];
        m.Invoke(target, args);
    }
}

/// <summary>
/// A parameterless event with listeners bound in content and listeners added at run time.
/// <see cref="RemoveAllListeners"/> removes only the run-time ones.
/// </summary>
[Serializable]
public class ContentEvent
{
    public List<MethodBinding> bindings = [];
    readonly List<Action> listeners = [];

    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveListener(Action listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var b in bindings.ToArray()) b.Call(null);
        foreach (var l in listeners.ToArray()) l();
    }
}

/// <summary>An event with one value; bound methods take that value unless the binding gives a fixed argument.</summary>
[Serializable]
public class ContentEvent<T>
{
    public List<MethodBinding> bindings = [];
    readonly List<Action<T>> listeners = [];

    public void AddListener(Action<T> listener) => listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var b in bindings.ToArray()) b.Call(value);
        foreach (var l in listeners.ToArray()) l(value);
    }
}
