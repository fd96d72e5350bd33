/*
 * Builds display text from the enum members' own names, so renaming a member can change what
 * players read; each overload handles its exceptions and leaves the splitting to Words.
 */
using System.Text.RegularExpressions;
using Tumbleway.Engine.Input;
using Tumbleway.Game.Player;

namespace Tumbleway.Game.UI;

/// <summary>The names the screens give keys, gamepad buttons and actions, words two spaces apart as in every text of the game.</summary>
static partial class InputNames
{
    /// <summary>
    /// The subtraction needs Digit0 to Digit9 to have consecutive values: Digit7 gives "7".
    /// </summary>
    public static string Of(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Minus => "-", Key.Equal => "=", Key.LeftBracket => "[", Key.RightBracket => "]", Key.Semicolon => ";",
        Key.Apostrophe => "'", Key.Comma => ",", Key.Period => ".", Key.Slash => "/", Key.Backslash => "\\", Key.Grave => "`",
        _ => Words(key.ToString()),
    };

    /// <summary>
    /// Words leaves "DPad" whole, as its P follows a capital, so the replacement still finds it.
    /// </summary>
    public static string Of(PadButton button) => button switch
    {
        PadButton.South or PadButton.East or PadButton.West or PadButton.North => Words(button.ToString()) + "  button",
        _ => Words(button.ToString()).Replace("DPad", "D-pad", StringComparison.Ordinal),
    };

    public static string Of(ControlAction action)
    {
        // RollForward becomes "Roll  Forward", then "Roll  forward".
        string words = Words(action.ToString());
        return words[..1] + words[1..].ToLowerInvariant();
    }

    // "PageUp" becomes "Page  Up".
    static string Words(string name) => CapitalStart().Replace(name, "  $1");

    /// <summary>
    /// The lookbehind consumes nothing, so the lowercase letter survives the replacement; a capital
    /// after another capital is not split off.
    /// </summary>
    [GeneratedRegex("(?<=[a-z])([A-Z])")]
    private static partial Regex CapitalStart();
}
