using System.Numerics;
using Tumbleway.Engine.Audio;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Rendering;
using Tumbleway.Engine.Timing;
using Tumbleway.Game.Persistence;
using Tumbleway.Game.Platform;
using Tumbleway.Game.Services;
using Color = Tumbleway.Engine.Core.Color;

namespace Tumbleway.Game.Player;

// The ball's look, its death, the death counter and the distance rolled.
public sealed partial class PlayerController
{
    public AudioClip? splatSound;
    MeshRenderer? myRenderer;
    public Material? playerOpaqueMaterial;
    public Material? playerTransparentMaterial;
    public Color skinColor = Color.White;

    static readonly BootLocal<float> rolled = new();
    static readonly BootLocal<int> deaths = new();

    static float unitsRolled { get => rolled.Value; set => rolled.Value = value; }

    /// <summary>Deaths since the last basic advertisement; 0 at every start of the game.</summary>
    public static int deathCounter { get => deaths.Value; private set => deaths.Value = value; }

    public static void IncrementDeathCounter() => deathCounter++;

    public static void ResetDeathCounter() => deathCounter = 0;

    static void LoadUnitsRolled()
    {
        var data = GooglePlayGamesManager.Instance;
        unitsRolled = data?.GetValue(PlayerDataKeys.UnitsRolled, 0) ?? 0;
        if (data is null) return;
        if (!data.HasKey(PlayerDataKeys.UnitsRolled)) data.SetValue(PlayerDataKeys.UnitsRolled, 0, true);
    }

    void StartAppearance()
    {
        myRenderer = GetComponent<MeshRenderer>();
        if (myRenderer is not null) myRenderer.SharedMaterial = playerOpaqueMaterial;
    }

    // A development aid: T adds 500 units, to reach the distance achievements quickly.
    void TestDistanceKey()
    {
        if (Engine.Input.Input.GetKeyDown(Engine.Input.Key.T)) unitsRolled += 500;
    }

    void AddDistanceRolled() => unitsRolled += Time.FixedDeltaTime * Body.Velocity.Length();

    void UpdateUnitsRolled()
    {
        GooglePlayGamesManager.Instance?.SetValue(PlayerDataKeys.UnitsRolled, (int)MathF.Round(unitsRolled, MidpointRounding.ToEven), true);
        var services = PlatformServices.GameServices;
        if (!services.IsAuthenticated) return;
        float u = unitsRolled;
        if (u >= 500 && u < 2500)
        {
            services.ReportProgress(GPGSIds.achievement_they_see_me_rollin__bronze, 100.0, _ => { });
            services.ReportProgress(GPGSIds.achievement_they_see_me_rollin__silver, 0.0, _ => { });
        }
        else if (u >= 2500 && u < 5000)
        {
            services.ReportProgress(GPGSIds.achievement_they_see_me_rollin__silver, 100.0, _ => { });
            services.ReportProgress(GPGSIds.achievement_they_see_me_rollin__gold, 0.0, _ => { });
        }
        else if (u >= 5000)
        {
            services.ReportProgress(GPGSIds.achievement_they_see_me_rollin__gold, 100.0, _ => { });
        }
    }

    /// <summary>Kills the ball once: it freezes, vanishes, bursts in its skin's colour and splats.</summary>
    public void Die()
    {
        if (Body.IsKinematic) return;
        Body.IsKinematic = true;
        var meshRenderer = GetComponent<MeshRenderer>();
        if (meshRenderer is not null) meshRenderer.Enabled = false;
        var burst = GetComponentInChildren<ParticleBurst>();
        if (burst is not null)
        {
            burst.StartColor = skinColor;
            burst.Play();
        }
        GetComponent<AudioSource>()?.PlayOneShot(splatSound);
    }
}
