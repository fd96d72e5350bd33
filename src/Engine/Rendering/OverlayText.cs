using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;

namespace Tumbleway.Engine.Rendering;

/// <summary>One line of plain text drawn over the 3D picture every frame, for test scenes and tools.</summary>
public sealed class OverlayText : Component
{
    public string Text { get; set; } = "";

    /// <summary>Upper-left corner of the line, in pixels from the screen's bottom-left corner (y up).</summary>
    public Vector2 Position { get; set; }

    /// <summary>Height of the line, in pixels.</summary>
    public float Size { get; set; } = 32f;

    public Color Color { get; set; } = Color.White;

    protected internal override void OnLateUpdate() => Host.Overlay.Add(new DrawText(Text, Position, Size, Color));
}
