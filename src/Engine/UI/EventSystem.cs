using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Input;
using Keys = Tumbleway.Engine.Input.Input;

namespace Tumbleway.Engine.UI;

/// <summary>The UI's pointer and focus input as the game's code asks about it.</summary>
public static class EventSystem
{
    /// <summary>Pixels a pressed finger must move before it counts as a drag.</summary>
    public const float DragThreshold = 10f;

    /// <summary>True when finger <paramref name="fingerId"/> touches the screen this frame over something the pointer hits on a shown canvas.</summary>
    public static bool IsPointerOverUI(int fingerId) => Host.Require().UI.IsOverUI(fingerId);

    /// <summary>The button or slider that Enter, Space and the pad's South press; null when none can be reached.</summary>
    public static GameObject? Focused => Host.Require().UI.Focused;

    /// <summary>Whether the focus outline shows: from a key or pad press until the pointer moves.</summary>
    public static bool IsFocusShown => Host.Require().UI.FocusShown;

    /// <summary>Escape or the pad's East went down this frame; each screen decides what going back means.</summary>
    public static bool BackPressed => Keys.GetKeyDown(Key.Escape) || Keys.GetButtonDown(PadButton.East);

    /// <summary>
    /// Keeps the keys and the pad from the focus in the next frame: it neither moves nor presses, so a screen
    /// waiting for a key to bind gets every key. Asked again each frame for as long as it is wanted.
    /// </summary>
    public static void HoldFocus() => Host.Require().UI.HoldFocus();

    /// <summary>True while <paramref name="o"/> is on a shown canvas and no alpha group on it or above it lets the pointer through.</summary>
    public static bool TakesInput(GameObject o) => UserInterface.TakesInput(o);
}
