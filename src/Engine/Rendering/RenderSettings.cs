using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;

namespace Tumbleway.Engine.Rendering;

/// <summary>
/// The running host's sky and ambient light. The ambient light is hemispheric: <see cref="AmbientSkyColor"/>
/// lights surfaces facing up, <see cref="AmbientGroundColor"/> those facing down. It follows the sky only when
/// <see cref="RefreshEnvironment"/> is called.
/// </summary>
public static class RenderSettings
{
    static Environment State => Host.Require().Environment;

    /// <summary>The sky material (a gradient or cube-map sky) drawn behind everything; null for none.</summary>
    public static Material? Skybox
    {
        get => State.Skybox;
        set => State.Skybox = value;
    }

    public static Color AmbientSkyColor => State.AmbientSky;
    public static Color AmbientGroundColor => State.AmbientGround;

    /// <summary>Recomputes the ambient light from the present sky.</summary>
    public static void RefreshEnvironment() => State.Refresh();

    internal sealed class Environment
    {
        public Material? Skybox;
        public Color AmbientSky = new(0.45f, 0.5f, 0.6f), AmbientGround = new(0.3f, 0.28f, 0.25f);

        // A gradient sky lights from above with the upper half of its colours and from below with the lower
        // half; a cube-map sky lights with its tint from every side.
        public void Refresh()
        {
            if (Skybox is null) return;
            if (Skybox.Shader == MaterialShader.GradientSky)
            {
                var horizon = Skybox.GetColor(Material.HorizonColor);
                AmbientSky = Scaled(Color.Lerp(Skybox.GetColor(Material.TopColor), horizon, 0.5f), 0.8f);
                AmbientGround = Scaled(Color.Lerp(Skybox.GetColor(Material.BottomColor), horizon, 0.5f), 0.8f);
            }
            else
            {
                AmbientSky = Scaled(Skybox.Color, 0.7f);
                AmbientGround = Scaled(Skybox.Color, 0.45f);
            }
        }

        static Color Scaled(Color c, float k) => new(c.R * k, c.G * k, c.B * k);
    }
}
