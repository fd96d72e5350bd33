using Tumbleway.Engine.Hosting;

namespace Tumbleway.Engine.UI;

/// <summary>The UI's pointer input as the game's code asks about it.</summary>
public static class EventSystem
{
    /// <summary>Pixels a pressed finger must move before it counts as a drag.</summary>
    public const float DragThreshold = 10f;

    /// <summary>True when finger <paramref name="fingerId"/> touches the screen this frame over something the pointer hits on a shown canvas.</summary>
    public static bool IsPointerOverUI(int fingerId) => Host.Require().UI.IsOverUI(fingerId);
}
