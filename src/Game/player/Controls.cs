namespace Tumbleway.Game.Player;

/// <summary>The control scheme, kept in the player data as its number.</summary>
public enum Controls
{
    Arrows = 0,
    LeftJoystick = 1,
    RightJoystick = 2,
}
