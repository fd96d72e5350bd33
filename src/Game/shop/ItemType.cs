namespace Tumbleway.Game.Shop;

/// <summary>The kind of a catalogue item, stored as its int value. The catalogue may hold other values (consumables).</summary>
public enum ItemType
{
    /// <summary>A skin for the ball: mesh, two materials and a colour.</summary>
    PlayerSkin = 0,

    /// <summary>A background for the levels: a skybox material.</summary>
    BackgroundSkin = 1,
}
