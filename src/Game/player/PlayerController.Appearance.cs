/*
 * Adds up the distance the ball rolls and carries out its death. OnCreate loads the stored total,
 * each physics step adds to it in memory, and a repeating call begun in OnStart stores it every
 * two seconds. The load has to come first, or a store would replace the saved total with a smaller
 * one. Distance and death count are static, so they don't belong to one ball.
 */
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

    static readonly LifetimeCounter distance = new(PlayerDataKeys.UnitsRolled,
        GPGSIds.achievement_they_see_me_rollin__bronze, GPGSIds.achievement_they_see_me_rollin__silver, GPGSIds.achievement_they_see_me_rollin__gold);

    static float unitsRolled { get => rolled.Value; set => rolled.Value = value; }

    /// <summary>Deaths since the last basic advertisement; 0 at every start of the game.</summary>
    public static int deathCounter { get => deaths.Value; private set => deaths.Value = value; }

    public static void IncrementDeathCounter() => deathCounter++;

    public static void ResetDeathCounter() => deathCounter = 0;

    static void LoadUnitsRolled() => unitsRolled = distance.Load();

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

    /// <summary>
    /// Speed times step length, vertical speed included, so falling counts too: 5 units a second
    /// over a 0.02 s step adds 0.1.
    /// </summary>
    void AddDistanceRolled() => unitsRolled += Time.FixedDeltaTime * Body.Velocity.Length();

    void UpdateUnitsRolled()
    {
        if (IsPlayingBack) return;
        // Only the stored figure is rounded, halves to even (2.5 gives 2, 3.5 gives 4); the
        // running total keeps its fraction.
        distance.Store((int)MathF.Round(unitsRolled, MidpointRounding.ToEven));
        if (PlatformServices.GameServices.IsAuthenticated) distance.ReportReached(unitsRolled, bronzeAt: 500, silverAt: 2500, goldAt: 5000);
    }

    /// <summary>Kills the ball once: it freezes, vanishes, bursts in its skin's colour and splats.</summary>
    public void Die()
    {
        // The kinematic flag doubles as the mark of death, so a second hit returns here without
        // another burst or sound.
        if (Body.IsKinematic) return;
        Body.IsKinematic = true;
        var meshRenderer = GetComponent<MeshRenderer>();
        if (meshRenderer is not null) meshRenderer.Enabled = false;
        var burst = GetComponentInChildren<ParticleBurst>();
        if (burst is not null)
        {
            // Set before Play so the burst starts in this colour.
            burst.StartColor = skinColor;
            burst.Play();
        }
        GetComponent<AudioSource>()?.PlayOneShot(splatSound);
    }
}
