using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Physics;
using Tumbleway.Engine.Rendering;
using Tumbleway.Game.Persistence;
using Tumbleway.Game.Platform;
using Tumbleway.Game.Player;
using Tumbleway.Game.Services;
using Color = Tumbleway.Engine.Core.Color;

namespace Tumbleway.Game.Course;

/// <summary>
/// A lock's volume: fires <see cref="OnUnlock"/> whenever the ball (a player lock) or a box of its colour
/// (a box lock) enters. The box stays put and greys out; openings by the ball feed the lifetime wall count.
/// </summary>
public sealed class LockController : Behaviour
{
    static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    public EventWrapper OnUnlock = new();
    public ColorType lockType;
    public string lockTypeString { get; private set; } = "";
    public bool playerLock = true;
    public bool boxLock;

    Material? usedBoxMaterial;
    float rVel, gVel, bVel;

    static readonly BootLocal<int> counter = new();
    static readonly LifetimeCounter walls = new(PlayerDataKeys.WallCounter,
        GPGSIds.achievement_wrecking_ball__bronze, GPGSIds.achievement_wrecking_ball__silver, GPGSIds.achievement_wrecking_ball__gold);

    /// <summary>Lifetime lock openings by the ball while signed in; every lock reloads it from the player data when created.</summary>
    public static int wallCounter { get => counter.Value; private set => counter.Value = value; }

    protected override void OnCreate()
    {
        wallCounter = walls.Load();
        lockTypeString = lockType.ToString();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (boxLock && other.Tag == "BoxCenter" && other.Transform.Parent?.GameObject is { } box && box.Tag == lockTypeString)
        {
            if (box.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
            usedBoxMaterial = box.GetComponent<MeshRenderer>()?.Material;
            OnUnlock.Invoke();
        }
        if (playerLock && other.Tag == "Player")
        {
            OnUnlock.Invoke();
            if (!PlatformServices.GameServices.IsAuthenticated || PlayerController.IsPlayingBack) return;
            wallCounter++;
            walls.Store(wallCounter);
            walls.ReportStep(wallCounter, bronzeAt: 3, goldAt: 10);
        }
    }

    protected override void OnUpdate()
    {
        if (usedBoxMaterial is null) return;
        var color = usedBoxMaterial.GetColor(Material.BaseColor);
        usedBoxMaterial.SetColor(Material.BaseColor, ColorDamper.DampColor(color, Grey, 0.1f, ref rVel, ref gVel, ref bVel, false));
    }
}
