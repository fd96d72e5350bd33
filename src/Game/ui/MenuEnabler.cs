using Tumbleway.Engine.Core;
using Tumbleway.Engine.UI;

namespace Tumbleway.Game.UI;

/// <summary>Lets its menu take input once the opening overlay is nearly transparent, then removes itself.</summary>
public sealed class MenuEnabler : Behaviour
{
    public float alphaTreshold = 0.2f;

    protected override void OnUpdate()
    {
        if (Fader.GetCurrentAlpha() >= alphaTreshold) return;
        var group = GetComponent<AlphaGroup>();
        if (group is not null) group.BlocksRaycasts = true;
        GameObject.Destroy(this);
    }
}
