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

    protected override void OnStart()
    {
        foreach (var button in GameObject.FindObjectsByType<Button>()) button.OnClick.AddListener(PlayButtonClickSound);
    }

    public void PlayButtonClickSound() => audioSource!.PlayOneShot(buttonClick);
}
