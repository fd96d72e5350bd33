using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Logging;
using Tumbleway.Engine.Rendering;
using Tumbleway.Engine.Scenes;
using Tumbleway.Game.Persistence;
using Tumbleway.Game.Player;

namespace Tumbleway.Game.Shop;

/// <summary>
/// Dresses every level in what the player has equipped: after a level scene loads, and before its first frame,
/// the ball (tagged "Player") gets the ball skin's mesh, materials and colour and the sky becomes the background's.
/// The main menu's backdrop gets the background's sky.
/// </summary>
public sealed class SkinLoader : Behaviour
{
    const string TemplatePath = "Prefabs/Skin Loader";
    const string PlayerTag = "Player";

    static readonly BootLocal<SkinLoader?> instance = new();

    /// <summary>The one skin loader, made once the first scene has loaded.</summary>
    public static SkinLoader? Instance => instance.Value;

    internal static void Initialize() =>
        instance.Value = GameObject.Instantiate(Resources.Load<Template>(TemplatePath)!).GetComponent<SkinLoader>();

    protected override void OnCreate()
    {
        GameObject.MarkPersistent();
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy() => SceneManager.SceneLoaded -= OnSceneLoaded;

    // Items are known only once the player data has loaded; a scene loaded before that keeps its own look.
    // The main menu's backdrop takes the equipped sky too; its ball is no player's.
    void OnSceneLoaded(Scene scene)
    {
        if (ItemManager.Instance is not { } items) return;
        var ball = scene.BuildIndex == 0 ? null : GameObject.FindWithTag(PlayerTag);
        if (scene.BuildIndex != 0 && ball is null) return;

        if (ball is not null)
        {
            if (items.GetEquippedPlayerSkin() is { } skin) Dress(ball, skin);
            else WarnMissing("ball skin", ItemManager.playerSkinKey, "ball");
        }

        if (items.GetEquippedBackgroundSkin() is not { } background) WarnMissing("background", ItemManager.backgroundSkinKey, "sky");
        else
        {
            RenderSettings.Skybox = background.skybox;
            RenderSettings.RefreshEnvironment();
        }
    }

    static void Dress(GameObject ball, ItemInfo skin)
    {
        var holder = ball.GetComponentInChildren<MeshHolder>();
        if (holder is not null) holder.Mesh = skin.skinMesh;
        var player = ball.GetComponentInChildren<PlayerController>();
        if (player is null) return;
        player.playerOpaqueMaterial = skin.skinOpaqueMaterial;
        player.playerTransparentMaterial = skin.skinTransparentMaterial;
        player.skinColor = skin.skinColor;
    }

    static void WarnMissing(string kind, string key, string kept)
    {
        int id = GooglePlayGamesManager.Instance!.GetValue(key, 0);
        Log.Warning($"The equipped {kind} {id} is not in the item catalogue; the level keeps its own {kept}.");
    }
}
