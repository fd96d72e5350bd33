using System.Numerics;
using Tumbleway.Engine.Hosting;

namespace Tumbleway.Engine.Input;

/// <summary>This frame's touches and keys.</summary>
public static class Input
{
    static InputState State => Host.Require().Input;

    public static int TouchCount => State.Touches.Count;
    public static Touch GetTouch(int index) => State.Touches[index];
    public static IReadOnlyList<Touch> Touches => State.Touches;

    /// <summary>True while the key is held down.</summary>
    public static bool GetKey(Key key) => State.IsHeld(key);

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => State.WasPressed(key);

    public static bool GetKeyUp(Key key) => State.WasReleased(key);

    public static Vector2? PointerPosition => State.Pointer;
    public static float Wheel => State.Wheel;
}
