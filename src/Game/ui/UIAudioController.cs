using Tumbleway.Engine.Audio;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.UI;

namespace Tumbleway.Game.UI;

/// <summary>The click sound of every button present when the scene starts; buttons made later stay silent.</summary>
public sealed class UIAudioController : Behaviour
{
    [ContentField] AudioSource? audioSource;
    [ContentField] AudioClip? buttonClick;

    readonly List<Button> listened = [];

    protected override void OnStart()
    {
        listened.AddRange(GameObject.FindObjectsByType<Button>());
        foreach (var button in listened) button.OnClick.AddListener(PlayButtonClickSound);
    }

    // Buttons that outlive the scene (the message box's) would otherwise hold this controller, and through it
    // the whole scene it came with, after every return to the menu.
    protected override void OnDestroy()
    {
        foreach (var button in listened) button.OnClick.RemoveListener(PlayButtonClickSound);
        listened.Clear();
    }

    public void PlayButtonClickSound() => audioSource!.PlayOneShot(buttonClick);
}
