using Tumbleway.Engine.Core;

namespace Tumbleway.Engine.Rendering;

/// <summary>A scene's sky: when its object is created, the sky becomes the scene's and the ambient light is recomputed.</summary>
public sealed class SkySettings : Component
{
    public Material? Skybox { get; set; }

    protected internal override void OnCreate()
    {
        RenderSettings.Skybox = Skybox;
        RenderSettings.RefreshEnvironment();
    }
}
