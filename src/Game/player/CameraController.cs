using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Input;
using Tumbleway.Engine.Physics;
using Tumbleway.Engine.Rendering;
using Tumbleway.Engine.Timing;
using Tumbleway.Engine.UI;
using Vector2 = System.Numerics.Vector2;

namespace Tumbleway.Game.Player;

/// <summary>
/// The level camera: orbits the object tagged "CameraTarget" under one-finger drags, the camera keys and the
/// right stick, zooms with pinches, the zoom keys and the triggers, keeps in front of level geometry and shows
/// the ball see-through when it comes very close.
/// </summary>
public sealed class CameraController : Behaviour
{
    public float startDistance = 5.0f;
    public float collisionOffset = 0.3f;
    public float maxPlayerTransparencyDistance = 1.1f;
    public float zoomSensitivity = 5.0f;
    public float zoomSmoothness = 0.1f;
    public float sensitivity = 30.0f;
    public Vector2 xAngleLimit = new(-20, 80);
    public Vector2 distanceLimit = new(0.5f, 15);
    public LayerMask ignoreCollisions;

    // Pinch units a pixel of finger spread.
    const float PinchScale = 0.0009f;

    // A held key turns 120 degrees a second at the default look sensitivity (a quarter degree a pixel), and zooms
    // as six wheel notches a second, so the whole distance range takes under two seconds.
    const float KeyTurnPixelsPerSecond = 480;
    const float KeyZoomNotchesPerSecond = 6;

    Transform? target;
    PlayerController? playerController;
    MeshRenderer? playerRenderer;
    float distance, distanceInterpolationTarget, distanceInterpolated, hitDistance;
    bool cameraColliding;
    float yAngle, xAngle;
    float deltaX, deltaY, zoomDelta;
    float distanceDampVelocity;
    Touch curTouch, lastTouch;
    bool hasCurTouch, hasLastTouch;

    /// <summary>The smoothed distance from the target now in use.</summary>
    public float CurrentDistance => distanceInterpolated;

    /// <summary>The distance chosen by zooming.</summary>
    public float ChosenDistance => distance;

    protected override void OnCreate()
    {
        target = GameObject.FindWithTag("CameraTarget")?.Transform;
        var player = GameObject.FindWithTag("Player");
        playerRenderer = player?.GetComponent<MeshRenderer>();
        playerController = player?.GetComponent<PlayerController>();
        var angles = Transform.EulerAngles;
        yAngle = angles.Y;
        xAngle = angles.X;
        distance = distanceInterpolationTarget = distanceInterpolated = startDistance;
    }

    protected override void OnFixedStep()
    {
        if (target is null) return;
        var direction = Transform.Position - target.Position;
        if (direction.LengthSquared() > 0 &&
            Physics.SphereCast(target.Position, collisionOffset, Vector3.Normalize(direction), distance, ~ignoreCollisions, out var hit))
        {
            cameraColliding = true;
            hitDistance = hit.Distance - collisionOffset;
        }
        else cameraColliding = false;
    }

    // This frame's turn (deltaX, deltaY, in pixels of drag) and zoom (zoomDelta, in pinch units) start from
    // nothing; each source of camera input adds its share before the placement reads them.
    protected override void OnUpdate()
    {
        deltaX = deltaY = zoomDelta = 0;
        ReadTouches();
        ReadControls();
    }

    // A held camera key, button or stick turns as a steady drag and zooms as a steady pinch would, so the player's
    // sensitivities scale it as they scale touch. Scaled time: keys pressed on the paused screens leave the camera be.
    void ReadControls()
    {
        var look = ControlInput.Look();
        deltaX += look.X * KeyTurnPixelsPerSecond * Time.DeltaTime;
        deltaY += look.Y * KeyTurnPixelsPerSecond * Time.DeltaTime;
        zoomDelta += ControlInput.Zoom() * KeyZoomNotchesPerSecond * PointerFingers.WheelStep * PinchScale * Time.DeltaTime;
    }

    void ReadTouches()
    {
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            bool ended = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            if (hasCurTouch && touch.FingerId == curTouch.FingerId && ended) hasCurTouch = false;
            if (hasLastTouch && touch.FingerId == lastTouch.FingerId && ended) hasLastTouch = false;
            if (touch.Phase == TouchPhase.Began && !EventSystem.IsPointerOverUI(touch.FingerId))
            {
                if (hasCurTouch)
                {
                    lastTouch = curTouch;
                    hasLastTouch = true;
                }
                curTouch = touch;
                hasCurTouch = true;
            }
        }
        // A tracked finger missing from this frame's touches without an end is taken as lifted.
        if (hasLastTouch) hasLastTouch = TryFind(lastTouch.FingerId, out lastTouch);
        if (!hasCurTouch) return;
        hasCurTouch = TryFind(curTouch.FingerId, out curTouch);
        if (!hasCurTouch) return;
        if (hasLastTouch)
        {
            float now = Vector2.Distance(curTouch.Position, lastTouch.Position);
            float before = Vector2.Distance(curTouch.Position - curTouch.DeltaPosition, lastTouch.Position - lastTouch.DeltaPosition);
            zoomDelta += (now - before) * PinchScale;
        }
        else
        {
            deltaX += curTouch.DeltaPosition.X;
            deltaY += curTouch.DeltaPosition.Y;
        }
    }

    static bool TryFind(int fingerId, out Touch found)
    {
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].FingerId == fingerId)
            {
                found = touches[i];
                return true;
            }
        found = default;
        return false;
    }

    protected override void OnLateUpdate()
    {
        if (target is null) return;
        // A run played back turns the camera as it was turned; the watcher may still tilt and zoom.
        if (PlayerController.Playback is { } steer) yAngle = steer.Heading;
        else yAngle += deltaX * sensitivity / 7 * (PlayerController.lookSensitivity * 2);
        xAngle += deltaY * sensitivity / -7 * (PlayerController.lookSensitivity * 2);
        xAngle = ClampAngle(xAngle, xAngleLimit.X, xAngleLimit.Y);
        var rotation = Euler.ToQuaternion(new Vector3(xAngle, yAngle, 0));
        distance = Math.Clamp(distance + zoomDelta * zoomSensitivity * (PlayerController.zoomSensitivity * -2), distanceLimit.X, distanceLimit.Y);
        distanceInterpolationTarget = cameraColliding ? hitDistance : distance;
        distanceInterpolated = Smoothing.SmoothDamp(distanceInterpolated, distanceInterpolationTarget, ref distanceDampVelocity,
            cameraColliding ? 0 : zoomSmoothness, Time.DeltaTime);
        var position = target.Position + Vector3.Transform(new Vector3(0, 0, -distanceInterpolated), rotation);
        if (playerRenderer is not null && playerController is not null)
            playerRenderer.SharedMaterial = distanceInterpolated <= maxPlayerTransparencyDistance
                ? playerController.playerTransparentMaterial
                : playerController.playerOpaqueMaterial;
        Transform.SetPositionAndRotation(position, rotation);
    }

    static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360) angle += 360;
        if (angle > 360) angle -= 360;
        return Math.Clamp(angle, min, max);
    }
}
