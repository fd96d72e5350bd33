using Tumbleway.Engine.Core;

namespace Tumbleway.Engine.Rendering;

/// <summary>What a camera fills its picture with before drawing the world.</summary>
public enum CameraClear { Skybox, SolidColor }

/// <summary>
/// A perspective view from its object's transform, looking along the transform's forward (+Z).
/// The frame is drawn from the main camera when it is enabled, else from the first enabled camera.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that marks the object of the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Distance of the near clipping plane, in world units.</summary>
    public float NearClipPlane { get; set; } = 0.1f;

    /// <summary>Distance of the far clipping plane, in world units.</summary>
    public float FarClipPlane { get; set; } = 500f;

    public CameraClear ClearFlags { get; set; } = CameraClear.Skybox;

    /// <summary>The colour the picture starts from with <see cref="CameraClear.SolidColor"/>, or when there is no sky.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>The enabled camera on the active object tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var o in GameObject.FindGameObjectsWithTag(MainCameraTag))
                foreach (var camera in o.GetComponents<Camera>())
                    if (camera.IsActiveAndEnabled) return camera;
            return null;
        }
    }
}
