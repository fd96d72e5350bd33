using System.Numerics;
using Tumbleway.Engine.Audio;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Physics;
using Tumbleway.Engine.Rendering;
using Tumbleway.Engine.Timing;
using Tumbleway.Engine.UI;
using Vector2 = System.Numerics.Vector2;

namespace Tumbleway.Game.Player;

/// <summary>
/// The player's ball, tagged "Player": pushed every physics step along the camera's flattened heading by the
/// held arrow buttons or the joystick of the chosen scheme; gravity, collisions and rolling are the physics'.
/// </summary>
public sealed partial class PlayerController : Behaviour
{
    public float speed = 5.0f;
    Transform? cameraTransform;
    Rigidbody? myBody;
    public MovementArrow? forwardArrow, backwardsArrow, rightArrow, leftArrow;
    Vector2 input;

    static readonly BootLocal<Joystick?> joystick = new();
    static readonly BootLocal<bool> joystickScheme = new();
    static readonly BootLocal<PlayerController?> instance = new();
    static readonly BootLocal<Steer?> playback = new();

    static Joystick? myJoystick { get => joystick.Value; set => joystick.Value = value; }

    static bool joystickMovement { get => joystickScheme.Value; set => joystickScheme.Value = value; }

    public bool forwardMovement { get; private set; }
    public bool backwardsMovement { get; private set; }
    public bool rightMovement { get; private set; }
    public bool leftMovement { get; private set; }

    /// <summary>The ball of the loaded level; kept until the next ball is created.</summary>
    public static PlayerController? currentInstance { get => instance.Value; private set => instance.Value = value; }

    /// <summary>A recorded run played back steers the ball while set, in place of the controls and the camera.</summary>
    public static Steer? Playback { get => playback.Value; set => playback.Value = value; }

    /// <summary>True while a recorded run plays: a run watched is neither scored nor stored.</summary>
    public static bool IsPlayingBack => Playback is not null;

    /// <summary>What the controls and the camera give the next physics steps; null before the ball has its camera.</summary>
    public Steer? LiveSteer => cameraTransform is null ? null : new Steer(
        (forwardMovement ? Arrows.Forward : 0) | (backwardsMovement ? Arrows.Back : 0) | (rightMovement ? Arrows.Right : 0) | (leftMovement ? Arrows.Left : 0),
        joystickMovement ? input : null,
        HeadingOf(cameraTransform.Forward));

    /// <summary>The ball's rigid body, taken before its first frame.</summary>
    public Rigidbody Body => myBody ??= GetComponent<Rigidbody>()!;

    protected override void OnCreate()
    {
        currentInstance = this;
        FindControls();
        Bind(forwardArrow!, value => forwardMovement = value);
        Bind(backwardsArrow!, value => backwardsMovement = value);
        Bind(rightArrow!, value => rightMovement = value);
        Bind(leftArrow!, value => leftMovement = value);
        LoadUnitsRolled();
    }

    static void Bind(MovementArrow arrow, Action<bool> flag)
    {
        arrow.onPointerDown = () => flag(true);
        arrow.onPointerUp = () => flag(false);
    }

    protected override void OnStart()
    {
        UpdateSettings();
        cameraTransform = GameObject.FindWithTag(Camera.MainCameraTag)?.Transform;
        myBody = GetComponent<Rigidbody>();
        StartAppearance();
        InvokeRepeating(nameof(UpdateUnitsRolled), 0f, 2.0f);
    }

    protected override void OnUpdate()
    {
        TestDistanceKey();
        ProcessInput();
    }

    void ProcessInput()
    {
        if (!joystickMovement) return;
        input = myJoystick is null ? Vector2.Zero : new Vector2(myJoystick.Horizontal, myJoystick.Vertical);
    }

    protected override void OnFixedStep()
    {
        ReadGround();
        if ((Playback ?? LiveSteer) is { } steer)
        {
            if (steer.Stick is { } stick)
            {
                var direction = Flatten(new Vector3(stick.X, 0, stick.Y));
                MovePlayer(direction, MathF.Abs(stick.Y), MathF.Abs(stick.X));
            }
            else
            {
                if (steer.Held.HasFlag(Arrows.Forward)) MovePlayer(Vector3.UnitZ, 1, 1);
                if (steer.Held.HasFlag(Arrows.Back)) MovePlayer(-Vector3.UnitZ, 1, 1);
                if (steer.Held.HasFlag(Arrows.Right)) MovePlayer(Vector3.UnitX, 1, 1);
                if (steer.Held.HasFlag(Arrows.Left)) MovePlayer(-Vector3.UnitX, 1, 1);
            }
        }
        AddDistanceRolled();
    }

    /// <summary>
    /// Pushes the ball for one physics step: z of <paramref name="direction"/> along the camera's flattened forward, x
    /// along its right. Both come from the camera's heading alone, so a recorded heading pushes exactly as the camera did.
    /// </summary>
    public void MovePlayer(Vector3 direction, float forwardIntensity, float rightIntensity)
    {
        if ((Playback ?? LiveSteer) is not { } steer) return;
        float radians = steer.Heading * (MathF.PI / 180);
        var forward = new Vector3(MathF.Sin(radians), 0, MathF.Cos(radians));
        var right = new Vector3(forward.Z, 0, -forward.X);
        var push = forward * forwardIntensity * direction.Z + right * rightIntensity * direction.X;
        push *= speed * Body.Mass * Grip;
        push *= Time.FixedDeltaTime;
        Body.AddForce(push, ForceMode.Force);
    }

    /// <summary>The heading of a forward vector in degrees about the vertical: 0 along +Z, 90 along +X.</summary>
    public static float HeadingOf(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * (180 / MathF.PI);

    // Normalised, or zero for a vector too short to have a direction.
    static Vector3 Flatten(Vector3 v) => v.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(v);
}
