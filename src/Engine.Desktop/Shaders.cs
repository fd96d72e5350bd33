namespace Tumbleway.Engine.Hosting.Desktop;

/// <summary>
/// The GLSL programs of the desktop window. Lighting is worked out per vertex, which keeps the fragment work
/// small enough for a software OpenGL renderer.
/// </summary>
internal static class Shaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceModel;
        in mat3 instanceNormal;
        in vec4 instanceColor;
        uniform mat4 viewProjection;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        out vec2 uv;
        out vec4 shade;
        void main()
        {
            vec3 n = normalize(instanceNormal * vertexNormal);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            shade = vec4(instanceColor.rgb * (ambient + lightColor * max(dot(n, -lightDirection), 0.0)), instanceColor.a);
            uv = vertexTexCoord;
            gl_Position = viewProjection * (instanceModel * vec4(vertexPosition, 1.0));
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec2 uv;
        in vec4 shade;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, uv) * shade;
        }
        """;

    public const string PlainLitFragment = """
        #version 330
        in vec4 shade;
        out vec4 finalColor;
        void main()
        {
            finalColor = shade;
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

    public const string GradientSkyFragment = """
        #version 330
        in vec3 direction;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 bottomColor;
        out vec4 finalColor;
        void main()
        {
            float y = normalize(direction).y;
            vec3 c = y > 0.0 ? mix(horizonColor, topColor, sqrt(y)) : mix(horizonColor, bottomColor, sqrt(-y));
            finalColor = vec4(c, 1.0);
        }
        """;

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
