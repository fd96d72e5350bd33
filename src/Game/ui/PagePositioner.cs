using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.UI;

namespace Tumbleway.Game.UI;

/// <summary>Places its page directly right of the page before it, at the same height.</summary>
public sealed class PagePositioner : Behaviour
{
    protected override void OnStart()
    {
        var previous = Transform.PreviousSibling;
        if (previous is null) return;
        float width = previous.GameObject.GetComponent<RectLayout>()?.Width ?? 0;
        Transform.LocalPosition = previous.LocalPosition + new Vector3(width, 0, 0);
    }
}
