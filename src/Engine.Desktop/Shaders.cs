/*
 * Holds the GLSL sources as strings: one vertex program for lit meshes with a fragment program
 * assembled per variant, and one vertex program shared by two skies. LitFragment puts the version
 * line and the chosen defines ahead of a common body, and the preprocessor drops the blocks that
 * were not asked for. The outputs of a vertex program must match its fragment program's inputs by
 * name and type. Uniform and attribute names are part of the contract with the C# code, which
 * looks up the sky's uniforms by these strings, so a rename has to be made on both sides.
 */
namespace Tumbleway.Engine.Hosting.Desktop;

/// <summary>
/// The GLSL programs of the desktop window. Diffuse lighting is worked out per vertex, which keeps the fragment
/// work small enough for a software OpenGL renderer; highlights, the sky's reflection, shadows and fog need the pixel's place.
/// </summary>
internal static class Shaders
{
    /// <summary>
    /// Placement, colour and surface settings arrive per instance, so one draw call can cover many
    /// copies of a mesh. The light direction points the way the light travels, hence the minus in
    /// the dot product. Ambient light blends by the normal's height: n.y = 1 takes the sky colour,
    /// -1 the ground colour and 0 an even mix. In instanceSurface, x above 0 turns on tiling and is
    /// its scale, y is the shine and z above 0 marks an upright picture. With x = 0.5, a floor
    /// point at world x 4, z 6 gets (2, 3), plus the offset in instancePlacing.zw.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceModel;
        in mat3 instanceNormal;
        in vec4 instanceColor;
        in vec4 instanceSurface;
        in vec4 instancePlacing;
        uniform mat4 viewProjection;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 cameraPosition;
        uniform vec3 cameraForward;
        out vec2 uv;
        out vec4 shade;
        out float depth;
        out vec3 world;
        out vec3 normal;
        out float facing;
        flat out float specular;
        void main()
        {
            vec3 n = normalize(instanceNormal * vertexNormal);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            shade = vec4(instanceColor.rgb * (ambient + lightColor * max(dot(n, -lightDirection), 0.0)), instanceColor.a);
            vec4 place = instanceModel * vec4(vertexPosition, 1.0);
            // A tiled surface takes its picture from the world plane it faces, at one scale whatever its size.
            vec3 across = abs(n);
            bool top = across.y >= across.x && across.y >= across.z;
            vec2 planar = top ? place.xz : (across.x >= across.z ? place.zy : place.xy);
            planar *= instanceSurface.x;
            // An upright picture stands on its piece: tiled along it, its rows down the piece's own height.
            if (instanceSurface.z > 0.0) planar = vec2(planar.x, top ? 0.03 : 0.5 - vertexPosition.y);
            uv = (instanceSurface.x > 0.0 ? planar : vertexTexCoord * instancePlacing.xy) + instancePlacing.zw;
            // The distance along the view is linear over a triangle, so it interpolates exactly.
            depth = dot(place.xyz - cameraPosition, cameraForward);
            world = place.xyz;
            normal = n;
            // Shadows fall from above: full on level ground, none on walls.
            facing = max(n.y, 0.0);
            specular = instanceSurface.y;
            gl_Position = viewProjection * place;
        }
        """;

    /// <summary>
    /// The lit fragment program in one of its variants: with a picture or without, with the highlight of a
    /// shiny surface or without, under round shadows or not. A software renderer pays for every instruction
    /// of every pixel, so each surface runs only the work it shows.
    /// </summary>
    public static string LitFragment(bool textured, bool shiny, bool shadowed) => "#version 330\n"
        + (textured ? "#define TEXTURED\n" : "") + (shiny ? "#define SHINY\n" : "") + (shadowed ? "#define SHADOWED\n" : "")
        + LitFragmentBody;

    /// <summary>
    /// The body has no version line because that must come before the defines LitFragment adds. The
    /// shadow arrays hold four entries, so shadowCount must not exceed 4. Overlapping shadows keep
    /// the darkest value instead of adding up. A caster 2 above the pixel, with radius 1 and fade
    /// height 8, has fade 0.75: it is 1.125 times as wide and darkens its centre by 0.75 of its
    /// opacity. Fog comes last, so it covers highlights and shadows too; a fogRange of (20, 120,
    /// 0.8) at depth 70 mixes in 0.5 * 0.8 = 0.4 of the fog colour. Its first two values must
    /// differ.
    /// </summary>
    const string LitFragmentBody = """
        in vec2 uv;
        in vec4 shade;
        in float depth;
        in vec3 world;
        in vec3 normal;
        in float facing;
        flat in float specular;
        uniform sampler2D texture0;
        uniform vec3 cameraPosition;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        uniform int shadowCount;
        uniform vec4 shadowCaster[4];
        uniform vec4 shadowShape[4];
        uniform vec2 shadowLean;
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 c = texture(texture0, uv) * shade;
        #else
            vec4 c = shade;
        #endif
        #ifdef SHINY
            vec3 toEye = normalize(cameraPosition - world);
            vec3 n = normalize(normal);
            // The sky's gradient seen in the mirror direction, mostly at the rim, so a skin keeps its look face on.
            vec3 mirrored = reflect(-toEye, n);
            vec3 sky = mirrored.y > 0.0 ? mix(skyHorizon, skyTop, sqrt(mirrored.y)) : mix(skyHorizon, skyBottom, sqrt(-mirrored.y));
            float rim = 1.0 - max(dot(toEye, n), 0.0);
            c.rgb = mix(c.rgb, sky, specular * (0.1 + 0.6 * rim * rim * rim));
            vec3 halfway = normalize(toEye - lightDirection);
            c.rgb += lightColor * (specular * pow(max(dot(n, halfway), 0.0), 40.0));
        #endif
        #ifdef SHADOWED
            float dark = 0.0;
            for (int i = 0; i < shadowCount; i++)
            {
                // caster: centre and the lowest height the shadow reaches; shape: radius, opacity, fade height.
                vec4 caster = shadowCaster[i];
                vec4 shape = shadowShape[i];
                float height = caster.y - world.y;
                if (world.y < caster.w || height < shape.x * 0.5) continue;
                float fade = 1.0 - height / shape.z;
                float across = length(world.xz - caster.xz - shadowLean * height) / (shape.x * (1.5 - 0.5 * fade));
                dark = max(dark, shape.y * fade * (1.0 - smoothstep(0.55, 1.35, across)));
            }
            c.rgb *= 1.0 - dark * facing;
        #endif
            c.rgb = mix(c.rgb, fogColor, clamp((depth - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) * fogRange.z);
            finalColor = c;
        }
        """;

    // The sky is one quad over the whole screen, at the very back of the depth range, so it shows only where
    // nothing was drawn; each pixel turns its place into a view direction.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        uniform vec3 cameraForward;
        out vec3 direction;
        void main()
        {
            direction = cameraForward + vertexPosition.x * cameraRight + vertexPosition.y * cameraUp;
            gl_Position = vec4(vertexPosition.xy, 0.99999, 1.0);
        }
        """;

    /// <summary>
    /// The direction is normalised per pixel because its length varies across the quad and d.y must
    /// be a true height from -1 to 1. The square root makes the colour change fastest near the
    /// horizon: d.y = 0.25 is already halfway to the top colour. Adding 0.15 to the cloud divisor
    /// keeps the coordinates finite as d.y nears 0, where smoothstep has faded the cover out.
    /// </summary>
    public const string GradientSkyFragment = """
        #version 330
        in vec3 direction;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 bottomColor;
        uniform sampler2D texture0;
        uniform vec4 cloudColor;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(direction);
            vec3 c = d.y > 0.0 ? mix(horizonColor, topColor, sqrt(d.y)) : mix(horizonColor, bottomColor, sqrt(-d.y));
            // Clouds on a high flat layer, thinning out towards the horizon; no cover when the alpha is 0.
            if (d.y > 0.0 && cloudColor.a > 0.0)
            {
                float cover = texture(texture0, d.xz / (d.y + 0.15) * 0.3).a * smoothstep(0.0, 0.3, d.y);
                c = mix(c, cloudColor.rgb, cover * cloudColor.a);
            }
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>
    /// The direction needs no normalising, since a cube map lookup depends only on where the vector
    /// points. The tint multiplies the picture's colour, so white leaves it unchanged; its alpha is
    /// ignored and the sky is written opaque.
    /// </summary>
    public const string CubeMapSkyFragment = """
        #version 330
        in vec3 direction;
        uniform samplerCube environmentMap;
        uniform vec4 tint;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(texture(environmentMap, direction).rgb * tint.rgb, 1.0);
        }
        """;
}
