using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;

namespace Tumbleway.Engine.Rendering;

/// <summary>
/// Draws the mesh of its object's <see cref="MeshHolder"/> with a material. A disabled renderer, or one on an
/// inactive object, is not drawn.
/// </summary>
public sealed class MeshRenderer : Component
{
    Material? sharedMaterial;
    bool ownsMaterial;

    /// <summary>The holder on the same object, linked when either goes live, so drawing needs no look-up.</summary>
    internal MeshHolder? Holder { get; set; }

    /// <summary>The rail look on the same object, if any, linked like the holder.</summary>
    internal RailPosts? Posts { get; set; }

    protected internal override void OnCreate()
    {
        Holder = GetComponent<MeshHolder>();
        Posts = GetComponent<RailPosts>();
    }

    /// <summary>The material as assigned, possibly shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            ownsMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own material: the first read makes a private copy of the shared one, so colour changes
    /// made through it touch only this renderer. Assigning one makes it this renderer's own.
    /// </summary>
    [RuntimeOnly]
    public Material? Material
    {
        get
        {
            if (!ownsMaterial && sharedMaterial is not null)
            {
                sharedMaterial = sharedMaterial.Clone();
                ownsMaterial = true;
            }
            return sharedMaterial;
        }
        set
        {
            sharedMaterial = value;
            ownsMaterial = value is not null;
        }
    }
}
