using System.Globalization;

namespace Tumbleway.Game.Persistence;

/// <summary>Every key of the player data. Each key holds one type, as noted; item ids are keys of their own.</summary>
public static class PlayerDataKeys
{
    /// <summary>int, a Controls value.</summary>
    public const string Controls = "Controls";
    /// <summary>int, 1 = sound on.</summary>
    public const string Sound = "Sound";
    /// <summary>float.</summary>
    public const string LookSensitivity = "Look sensitivity";
    /// <summary>float.</summary>
    public const string ZoomSensitivity = "Zoom sensitivity";
    /// <summary>int, the highest level the player may play.</summary>
    public const string UnlockedLevel = "Unlocked Level";
    /// <summary>int.</summary>
    public const string Coins = "Coins";
    /// <summary>int.</summary>
    public const string Gems = "Gems";
    /// <summary>int, an item id.</summary>
    public const string PlayerSkin = "Player Skin";
    /// <summary>int, an item id.</summary>
    public const string BackgroundSkin = "Background Skin";
    /// <summary>int.</summary>
    public const string UnitsRolled = "Units Rolled";
    /// <summary>int.</summary>
    public const string StarCounter = "Star Counter";
    /// <summary>int.</summary>
    public const string WallCounter = "Wall Counter";
    /// <summary>int, 1 = the ending after the final level has been shown.</summary>
    public const string EndingSeen = "Ending Seen";

    /// <summary>float, the best time of a level (levels count from 1).</summary>
    public static string LevelTime(int level) => "Level Time " + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>int, the best coins of a level.</summary>
    public static string LevelCoins(int level) => "Level Coins " + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>int, 1 = owned: the item's id in plain decimal, so it never meets a word key.</summary>
    public static string Item(int id) => id.ToString(CultureInfo.InvariantCulture);
}
