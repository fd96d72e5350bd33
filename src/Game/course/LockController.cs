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

    /// <summary>Lifetime lock openings by the ball while signed in; every lock reloads it from the player data when created.</summary>
    public static int wallCounter { get => counter.Value; private set => counter.Value = value; }

    protected override void OnCreate()
    {
        var data = GooglePlayGamesManager.Instance;
        wallCounter = data?.GetValue(PlayerDataKeys.WallCounter, 0) ?? 0;
        if (data is not null && !data.HasKey(PlayerDataKeys.WallCounter)) data.SetValue(PlayerDataKeys.WallCounter, 0, true);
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
            if (!PlatformServices.GameServices.IsAuthenticated) return;
            wallCounter++;
            GooglePlayGamesManager.Instance?.SetValue(PlayerDataKeys.WallCounter, wallCounter, true);
            Report(wallCounter);
        }
    }

    protected override void OnUpdate()
    {
        if (usedBoxMaterial is null) return;
        var color = usedBoxMaterial.GetColor(Material.BaseColor);
        usedBoxMaterial.SetColor(Material.BaseColor, ColorDamper.DampColor(color, Grey, 0.1f, ref rVel, ref gVel, ref bVel, false));
    }

    static void Report(int w)
    {
        var services = PlatformServices.GameServices;
        if (w == 3)
        {
            services.ReportProgress(GPGSIds.achievement_wrecking_ball__bronze, 100.0, _ => { });
            services.ReportProgress(GPGSIds.achievement_wrecking_ball__silver, 0.0, _ => { });
            services.IncrementAchievement(GPGSIds.achievement_wrecking_ball__silver, 1, _ => { });
        }
        else if (w < 10)
            services.IncrementAchievement(GPGSIds.achievement_wrecking_ball__silver, 1, _ => { });
        else if (w == 10)
        {
            services.IncrementAchievement(GPGSIds.achievement_wrecking_ball__silver, 1, _ => { });
            services.ReportProgress(GPGSIds.achievement_wrecking_ball__gold, 0.0, _ => { });
            services.IncrementAchievement(GPGSIds.achievement_wrecking_ball__gold, 10, _ => { });
        }
        else
            services.IncrementAchievement(GPGSIds.achievement_wrecking_ball__gold, 1, _ => { });
    }
}
