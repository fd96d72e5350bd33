using System.Numerics;
using Tumbleway.Engine.Core;

namespace Tumbleway.Engine.Rendering;

/// <summary>How a material is drawn: a lit surface, or a sky behind everything.</summary>
public enum MaterialShader { Lit, GradientSky, CubeMapSky }

/// <summary>
/// The look of a surface: named colour properties ("_BaseColor" first of all), an optional texture, and whether
/// it is see-through. See-through surfaces are drawn after the opaque ones, far to near, blended by their alpha.
/// Sky materials use "_TopColor", "_HorizonColor" and "_BottomColor" (a gradient) or the texture as a cube map.
/// </summary>
public sealed class Material
{
    public const string BaseColor = "_BaseColor";
    public const string TopColor = "_TopColor";
    public const string HorizonColor = "_HorizonColor";
    public const string BottomColor = "_BottomColor";

    readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public Material(string name, MaterialShader shader = MaterialShader.Lit)
    {
        Name = name;
        Shader = shader;
        colors[BaseColor] = Color.White;
    }

    public string Name { get; set; }
    public MaterialShader Shader { get; }

    /// <summary>True for a see-through surface: drawn after the opaque ones and blended by the colour's alpha.</summary>
    public bool Transparent { get; set; }

    /// <summary>
    /// A picture multiplied by the base colour; for a cube-map sky, the cross or strip of its six faces; for a
    /// gradient sky, a layer of clouds (their colour the base colour, their cover the picture's alpha).
    /// </summary>
    public Texture? Texture { get; set; }

    /// <summary>
    /// How many times the texture repeats per world unit, laid on each face from the world axis it faces, so
    /// that a floor of any size shows its pattern at one scale; 0 uses the mesh's own texture coordinates.
    /// </summary>
    public float Tiling { get; set; }

    /// <summary>
    /// With <see cref="Tiling"/>, lays the picture on a standing piece (a rail, a wall) by its height: the
    /// picture's top row along the piece's top edge, its bottom row along its foot, tiled along the piece; the
    /// top faces take the picture's top row.
    /// </summary>
    public bool Upright { get; set; }

    /// <summary>How many times the picture repeats across and along the mesh's own texture coordinates (no <see cref="Tiling"/>).</summary>
    public Vector2 TextureRepeat { get; set; } = Vector2.One;

    /// <summary>Added to the texture coordinates: moved over time, it runs the picture along the surface.</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>Strength of the light's highlight on a shiny surface, 0 (matte) to 1.</summary>
    public float Specular { get; set; }

    /// <summary>The base colour, "_BaseColor".</summary>
    public Color Color
    {
        get => GetColor(BaseColor);
        set => SetColor(BaseColor, value);
    }

    public bool HasProperty(string name) => colors.ContainsKey(name);

    /// <summary>The colour property, or black when the material has none of that name.</summary>
    public Color GetColor(string name) => colors.GetValueOrDefault(name, Color.Black);

    public void SetColor(string name, Color value) => colors[name] = value;

    public bool IsSky => Shader != MaterialShader.Lit;

    /// <summary>A copy with its own colours, for one renderer.</summary>
    public Material Clone()
    {
        var copy = new Material(Name, Shader) { Transparent = Transparent, Texture = Texture, Tiling = Tiling, Upright = Upright, TextureRepeat = TextureRepeat, TextureOffset = TextureOffset, Specular = Specular };
        foreach (var (name, value) in colors) copy.colors[name] = value;
        return copy;
    }

    public override string ToString() => Name;
}
