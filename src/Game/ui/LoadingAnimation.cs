using System.Collections.Immutable;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.UI;

namespace Tumbleway.Game.UI;

/// <summary>"Loading" with one more dot every 0.7 s, back to none after three.</summary>
public sealed class LoadingAnimation : Behaviour
{
    static readonly ImmutableArray<string> Frames = ["Loading", "Loading .", "Loading . .", "Loading . . ."];

    RichTextLabel? text;
    int dotCount;

    protected override void OnStart()
    {
        text = GetComponent<RichTextLabel>();
        InvokeRepeating(nameof(Animate), 0f, 0.7f);
    }

    // Not restarted when enabled again: the label keeps its last text.
    protected override void OnDisable() => CancelInvoke(nameof(Animate));

    void Animate()
    {
        if (text is not null) text.Text = Frames[dotCount];
        dotCount = (dotCount + 1) % Frames.Length;
    }
}
