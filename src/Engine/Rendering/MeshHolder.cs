using Tumbleway.Engine.Core;

namespace Tumbleway.Engine.Rendering;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> of the same object draws; the mesh may be replaced at any time.</summary>
public sealed class MeshHolder : Component
{
    public Mesh? Mesh { get; set; }
}
