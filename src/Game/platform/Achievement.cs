namespace Tumbleway.Game.Platform;

/// <summary>
/// One achievement of the game service: what it is (from "Services/Achievements") and how far the player is.
/// An incremental achievement has more than one step and unlocks when its steps reach the total.
/// </summary>
public sealed record Achievement(string Id, string Name, string Description, int TotalSteps, bool Hidden)
{
    public bool IsIncremental => TotalSteps > 1;
    public bool Unlocked { get; internal set; }
    public bool Revealed { get; internal set; } = !Hidden;
    public int CurrentSteps { get; internal set; }

    /// <summary>The name without its tier, and the tier ("Bronze", "Silver", "Gold") when the name ends with one in brackets.</summary>
    public (string Title, string? Tier) TitleAndTier
    {
        get
        {
            int open = Name.LastIndexOf('(');
            if (open <= 0 || !Name.EndsWith(')')) return (Name, null);
            return (Name[..open].TrimEnd(), Name[(open + 1)..^1]);
        }
    }
}
