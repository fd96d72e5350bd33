/*
 * Plain data that MessageBoxManager reads when the box opens, not when it is queued; oneButton
 * decides whether the single-button or the left and right members count.
 */
namespace Tumbleway.Game.UI;

/// <summary>What one message box shows and what its buttons do.</summary>
public sealed class MessageBoxOptions
{
    public string title = "Message Box";
    public string message = "Your text here.";
    public bool oneButton;
    public string oneButtonText = "Ok";
    public bool oneButtonClosesMessageBox = true;
    /// <summary>
    /// Wins over oneButtonClosesMessageBox: the box stays up while the callback swaps its content.
    /// </summary>
    public bool oneButtonConsecutiveMessageBox;
    public Action oneButtonCallback = () => { };
    public string leftButtonText = "Left Button";
    public string rightButtonText = "Right Button";
    public bool leftButtonClosesMessageBox = true;
    public bool rightButtonClosesMessageBox = true;
    public bool leftButtonConsecutiveMessageBox;
    public bool rightButtonConsecutiveMessageBox;
    public Action leftButtonCallback = () => { };
    /// <summary>
    /// Escape or the pad's East also runs this in a two-button box.
    /// </summary>
    public Action rightButtonCallback = () => { };
}
