using Tumbleway.Engine.Core;

namespace Tumbleway.Game.UI;

/// <summary>Keeps its object through every scene load from the moment it is created.</summary>
public sealed class PersistAcrossScenes : Behaviour
{
    protected override void OnCreate() => GameObject.MarkPersistent();
}
