using Tumbleway.Engine.Core;
using Tumbleway.Engine.UI;

namespace Tumbleway.Game.UI;

/// <summary>
/// Shows the credits in a box over the menu the button sits in: "Back" returns to it, "Libraries" turns the box
/// into the list of the font and libraries the game is built with.
/// </summary>
public sealed class CreditsButton : Behaviour
{
    // The models and the music are made by generators in this repository; each line names the one that makes it.
    const string Credits =
        "Player  skins:\n" +
        "Football:    made by our item generator, tools/ItemGen \n" +
        "Basketball:    made by our item generator, tools/ItemGen \n" +
        "Volleyball:    made by our item generator, tools/ItemGen \n" +
        "Beachball:    made by our item generator, tools/ItemGen \n" +
        "Music:\n" +
        "made by our sound generator, tools/SoundGen";

    const string Libraries =
        "Font:  DejaVu  Sans,  Bitstream  Vera  licence\n" +
        "raylib  and  Raylib-cs:  zlib  licence\n" +
        "Jitter2  physics:  MIT  licence\n" +
        ".NET  and  System.Formats.Nrbf:  MIT  licence";

    public void OnClick()
    {
        var root = Transform;
        while (root.Parent is not null) root = root.Parent;
        var menu = root.GameObject.GetComponent<Canvas>();
        MessageBoxManager.Instance!.Show(menu, new MessageBoxOptions
        {
            title = "Third-party  Credits",
            message = Credits,
            leftButtonText = "Libraries",
            leftButtonConsecutiveMessageBox = true,
            leftButtonCallback = () => MessageBoxManager.Instance.Show(menu, new MessageBoxOptions
            {
                oneButton = true, title = "Font  and  Libraries", message = Libraries, oneButtonText = "Back",
            }),
            rightButtonText = "Back",
        });
    }
}
