namespace Tumbleway.Engine.Input;

/// <summary>The keys the game and the window react to.</summary>
public enum Key
{
    Up, Down, Left, Right, W, A, S, D, T, Escape, Enter, Space, LeftAlt, RightAlt, F3, F11,
}
