using Tumbleway.Engine.Core;
using Tumbleway.Engine.UI;

namespace Tumbleway.Game.UI;

/// <summary>Shows the third-party credits in a box over the menu the button sits in; "Back" returns to it.</summary>
public sealed class CreditsButton : Behaviour
{
    // The models and the music are the project's own; each line points at the file in the repository.
    const string Credits =
        "Player  skins:\n" +
        "Football:    content/Items/Meshes/Football.obj \n" +
        "Basketball:    content/Items/Meshes/Basketball.obj \n" +
        "Volleyball:    content/Items/Meshes/Volleyball.obj \n" +
        "Beachball:    content/Items/Meshes/Beach Ball.obj \n" +
        "Music:\n" +
        "content/Sounds/Menu Music.wav";

    public void OnClick()
    {
        var root = Transform;
        while (root.Parent is not null) root = root.Parent;
        MessageBoxManager.Instance!.Show(root.GameObject.GetComponent<Canvas>(), new MessageBoxOptions
        {
            oneButton = true,
            title = "Third-party  Credits",
            oneButtonText = "Back",
            message = Credits,
        });
    }
}
