/*
 * Walks the overlay's commands in list order and turns each into a raylib draw call, so later
 * commands cover earlier ones. Draw flips rectangles through ToWindow and a text's anchor directly
 * against the screen height, while DrawLine takes a position that is already y-down. Colours go
 * through SceneRenderer.ToRaylib, pictures come from the texture cache and glyphs from the font.
 */
using System.Numerics;
using Raylib_cs;
using Tumbleway.Engine.Rendering;

namespace Tumbleway.Engine.Hosting.Desktop;

/// <summary>Draws the 2D overlay over the 3D picture, turning its y-up positions into the window's y-down ones.</summary>
internal sealed class OverlayRenderer(TextureCache textures, TextFont font)
{
    const int CornerSegments = 6;

    public void Draw(DrawList2D overlay, float screenHeight)
    {
        foreach (var command in overlay.Commands)
        {
            switch (command)
            {
                case FillRect fill:
                    // Roundness turns the radius into raylib's share: a radius of 10 on a 100 by
                    // 40 rectangle gives 20 / 40 = 0.5.
                    if (fill.CornerRadius > 0) Raylib.DrawRectangleRounded(ToWindow(fill.Rect, screenHeight), Roundness(fill.Rect, fill.CornerRadius), CornerSegments, SceneRenderer.ToRaylib(fill.Color));
                    else Raylib.DrawRectangleRec(ToWindow(fill.Rect, screenHeight), SceneRenderer.ToRaylib(fill.Color));
                    break;
                case StrokeRect stroke:
                    if (stroke.CornerRadius > 0)
                        Raylib.DrawRectangleRoundedLinesEx(ToWindow(stroke.Rect, screenHeight), Roundness(stroke.Rect, stroke.CornerRadius), CornerSegments, stroke.Thickness, SceneRenderer.ToRaylib(stroke.Color));
                    else Raylib.DrawRectangleLinesEx(ToWindow(stroke.Rect, screenHeight), stroke.Thickness, SceneRenderer.ToRaylib(stroke.Color));
                    break;
                case DrawSprite sprite:
                    // The source region is passed on as X, Y, width and height without a flip;
                    // only the destination goes through ToWindow.
                    var source = new Rectangle(sprite.Sprite.Source.X, sprite.Sprite.Source.Y, sprite.Sprite.Source.Z, sprite.Sprite.Source.W);
                    Raylib.DrawTexturePro(textures.Get(sprite.Sprite.File), source, ToWindow(sprite.Rect, screenHeight), Vector2.Zero, 0, SceneRenderer.ToRaylib(sprite.Tint));
                    break;
                case DrawText text:
                    DrawLine(text.Text, new Vector2(text.TopLeft.X, screenHeight - text.TopLeft.Y), text.Size, SceneRenderer.ToRaylib(text.Color));
                    break;
            }
        }
    }

    /// <summary>A line of text with its top-left corner at a window position (y down).</summary>
    public void DrawLine(string text, Vector2 topLeft, float size, Color color) =>
        Raylib.DrawTextEx(font.Font, text, topLeft, size, font.Spacing(size), color);

    /// <summary>
    /// A y-down rectangle starts at its top edge, so y is measured from Top: on a screen 720 high,
    /// a Top of 700 becomes y = 20.
    /// </summary>
    static Rectangle ToWindow(ScreenRect r, float screenHeight) => new(r.X, screenHeight - r.Top, r.Width, r.Height);

    // Raylib rounds corners by a share of the shorter side rather than by a radius.
    static float Roundness(ScreenRect r, float radius) => Math.Clamp(2 * radius / Math.Max(1f, Math.Min(r.Width, r.Height)), 0f, 1f);
}
