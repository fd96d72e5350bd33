using Tumbleway.Engine.Core;

namespace Tumbleway.Engine.Rendering;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> of the same object draws; the mesh may be replaced at any time.</summary>
public sealed class MeshHolder : Component
{
    public Mesh? Mesh { get; set; }

    protected internal override void OnCreate()
    {
        if (GetComponent<MeshRenderer>() is { } renderer) renderer.Holder = this;
    }

    protected internal override void OnDestroy()
    {
        if (GetComponent<MeshRenderer>() is { } renderer && renderer.Holder == this) renderer.Holder = null;
    }
}
