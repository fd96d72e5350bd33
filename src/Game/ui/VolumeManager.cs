using Tumbleway.Engine.Audio;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Scenes;
using Tumbleway.Game.Persistence;

namespace Tumbleway.Game.UI;

/// <summary>
/// The persistent keeper of the sound setting: switches every audio source of the loaded scenes, persistent
/// ones included, on or off when made, after each scene load and on every switch.
/// </summary>
public sealed class VolumeManager : Behaviour
{
    const string TemplatePath = "Prefabs/Volume Manager";

    static readonly BootLocal<VolumeManager?> instance = new();

    /// <summary>The one volume manager, made by <see cref="Initialize"/>.</summary>
    public static VolumeManager? Instance => instance.Value;

    public static void Initialize() =>
        instance.Value = GameObject.Instantiate(Resources.Load<Template>(TemplatePath)!).GetComponent<VolumeManager>();

    protected override void OnCreate()
    {
        GameObject.MarkPersistent();
        SceneManager.SceneLoaded += OnSceneLoaded;
        UpdateVolumes();
    }

    protected override void OnDestroy() => SceneManager.SceneLoaded -= OnSceneLoaded;

    void OnSceneLoaded(Scene scene) => UpdateVolumes();

    /// <summary>Applies the stored sound setting to every audio source on an active object now.</summary>
    public void UpdateVolumes()
    {
        bool on = GooglePlayGamesManager.Instance!.GetValue(PlayerDataKeys.Sound, 0) == 1;
        foreach (var source in GameObject.FindObjectsByType<AudioSource>()) source.Enabled = on;
    }
}
