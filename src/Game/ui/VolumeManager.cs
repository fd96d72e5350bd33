using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;

namespace Tumbleway.Game.UI;

/// <summary>The persistent keeper of the sound setting, made once the player data holds "Sound".</summary>
public sealed class VolumeManager : Behaviour
{
    const string TemplatePath = "Prefabs/Volume Manager";

    static readonly BootLocal<VolumeManager?> instance = new();

    /// <summary>The one volume manager, made by <see cref="Initialize"/>.</summary>
    public static VolumeManager? Instance => instance.Value;

    public static void Initialize() =>
        instance.Value = GameObject.Instantiate(Resources.Load<Template>(TemplatePath)!).GetComponent<VolumeManager>();

    protected override void OnCreate() => GameObject.MarkPersistent();
}
