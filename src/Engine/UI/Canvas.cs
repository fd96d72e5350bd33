using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Rendering;

namespace Tumbleway.Engine.UI;

/// <summary>
/// A surface of UI drawn over the 3D picture. A disabled canvas is neither drawn nor hit by the pointer, while
/// its objects stay active. Canvases draw in <see cref="SortOrder"/>, then hierarchy order; a canvas inside
/// another canvas lays out in its parent's rectangle and is shown only while the outer one is.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The screen the UI is designed for; other sizes scale it so that it fits whole, leaving room over on the longer side.</summary>
    public static readonly Vector2 ReferenceResolution = new(1920, 1080);

    /// <summary>Canvases with a higher sort order lie above those with a lower one.</summary>
    public int SortOrder { get; set; }

    /// <summary>When false, keys and the pad never focus the controls here (a level's display, which the arrows steer under).</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>
    /// The control focused first when this screen comes up under keys or the pad; its first control in screen
    /// order when unset. Setting it also forgets where the focus last was here, for a screen that is filled anew.
    /// </summary>
    public GameObject? FirstFocus
    {
        get;
        set
        {
            field = value;
            LastFocus = null;
        }
    }

    /// <summary>Where the focus was when it last left this screen, so a closed box or a return gives it back.</summary>
    internal GameObject? LastFocus;

    /// <summary>Screen pixels per canvas unit at the current screen size.</summary>
    public static float ScaleFactor
    {
        get
        {
            var screen = Host.Require().Backend.ScreenSize;
            // Fitting the whole reference screen keeps layouts made for it clear of one another on wide, tall and short windows.
            float scale = MathF.Min(screen.X / ReferenceResolution.X, screen.Y / ReferenceResolution.Y);
            // A minimised window has no size; keep the layout finite until it comes back.
            return scale > 0 ? scale : 1f;
        }
    }

    /// <summary>A root canvas's size in canvas units: the screen divided by <see cref="ScaleFactor"/>.</summary>
    public Vector2 Size => Placement().Size;

    /// <summary>True when no canvas lies above this one: it covers the whole screen.</summary>
    public bool IsRoot => Outer is null;

    Canvas? Outer => Transform.Parent?.GameObject.GetComponentInParent<Canvas>();

    /// <summary>Drawn and hit this frame: enabled on an active object, under shown canvases only.</summary>
    public bool IsShown => IsActiveAndEnabled && (Outer?.IsShown ?? true);

    internal RectLayout.Placement Placement()
    {
        var screen = Host.Backend.ScreenSize;
        float scale = ScaleFactor;
        return new RectLayout.Placement(screen / scale, new ScreenRect(0, 0, screen.X, screen.Y), new Vector2(scale));
    }

    // A canvas that starts disabled is placed too, so the world positions of its objects hold before it is shown.
    protected internal override void OnCreate() => Host.UI.Place(this);
    protected internal override void OnEnable() => Host.UI.Add(this);
    protected internal override void OnDisable() => Host.UI.Remove(this);
}
