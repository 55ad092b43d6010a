namespace Harbour.Desktop.Rendering;

/// <summary>
/// The GLSL of the three shaders. Lighting and fog are worked out per vertex: the meshes are flat
/// shaded (a normal per triangle), so that costs no detail, and on a software renderer the fragment
/// work is what a frame pays for.
/// </summary>
internal static class Shaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float ambient;
        out vec4 fragColor;
        void main()
        {
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec4 base = vertexColor * colDiffuse;
            vec3 lit = base.rgb * (ambient + (1.0 - ambient) * diffuse);
            float fog = clamp((distance(world, viewPos) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            fragColor = vec4(mix(lit, fogColor, fog * fog), base.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string WaterVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform float time;
        uniform vec3 lightDir;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec4 shallowColor;
        uniform vec4 deepColor;
        uniform float amplitude;
        out vec4 fragColor;
        out vec2 fragWater;
        out float fragGlint;
        void main()
        {
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragWater = world.xz;
            // Three crossing swells, phased in world space so that the plane can follow the camera.
            float p1 = world.x * 0.21 + time * 1.1;
            float p2 = world.z * 0.17 - time * 1.4;
            float p3 = (world.x + world.z) * 0.43 + time * 2.0;
            float h = amplitude * (sin(p1) + 0.7 * sin(p2) + 0.35 * sin(p3));
            float dx = amplitude * (0.21 * cos(p1) + 0.35 * 0.43 * cos(p3));
            float dz = amplitude * (0.7 * 0.17 * cos(p2) + 0.35 * 0.43 * cos(p3));
            vec3 n = normalize(vec3(-dx * 6.0, 1.0, -dz * 6.0));
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 toEye = normalize(viewPos - world);
            float spec = pow(max(dot(reflect(lightDir, n), toEye), 0.0), 24.0);
            float crest = clamp(h / (amplitude * 2.05) * 0.5 + 0.5, 0.0, 1.0);
            vec3 base = mix(deepColor.rgb, shallowColor.rgb, crest);
            vec3 lit = base * (0.55 + 0.45 * diffuse) + vec3(0.35) * spec;
            float fog = clamp((distance(world, viewPos) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            fragColor = vec4(mix(lit, fogColor, fog * fog), 1.0);
            // The glints fade out well before the fog, where their pattern would shimmer.
            fragGlint = (1.0 - fog) * clamp(1.6 - distance(world, viewPos) / 70.0, 0.0, 1.0);
            gl_Position = mvp * vec4(vertexPosition.x, vertexPosition.y + h, vertexPosition.z, 1.0);
        }
        """;

    /// <summary>
    /// The water's pixels: its vertex colour with a net of light glints drifting over it, two
    /// crossing warped ripples whose product peaks in small bright cells: the sun on moving water.
    /// The water covers most of the window, so its four sines a pixel are the frame's largest
    /// fragment work; the software renderer's own sine is a long polynomial after a range reduction,
    /// and a parabola with one refining step (within 0.001) does as well here at a third of the cost.
    /// </summary>
    public const string WaterFragment = """
        #version 330
        in vec4 fragColor;
        in vec2 fragWater;
        in float fragGlint;
        uniform float time;
        out vec4 finalColor;
        float quickSin(float x)
        {
            // x wrapped to [-pi, pi) as t in [-1, 1).
            float t = fract(x * 0.15915494 + 0.5) * 2.0 - 1.0;
            float y = 4.0 * t * (1.0 - abs(t));
            return 0.225 * (y * abs(y) - y) + y;
        }
        void main()
        {
            vec2 p = fragWater;
            float a = quickSin(p.x * 0.82 + time * 1.3 + quickSin(p.y * 0.5 + time * 0.7) * 1.7);
            float b = quickSin(p.y * 0.97 - time * 1.05 + quickSin(p.x * 0.43 - time * 0.55) * 1.9);
            float glint = smoothstep(0.62, 0.95, a * b);
            finalColor = vec4(fragColor.rgb + vec3(0.16, 0.19, 0.2) * glint * fragGlint, 1.0);
        }
        """;

    public const string UnlitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor * colDiffuse;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string ColorFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>
    /// The UI's fragments: raylib's own (the texture times the tint) for panels, pictures and
    /// shapes, and for texts, whose quads the UI marks by texture coordinates moved
    /// <paramref name="textShift"/> across, the two-channel text atlas read as the letters'
    /// whiteness over <paramref name="outline"/> and their coverage (<see cref="Ui.TextImages"/>).
    /// </summary>
    public static string UiFragment(Raylib_cs.Color outline, float textShift) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        const vec3 outline = vec3({{outline.R}}.0, {{outline.G}}.0, {{outline.B}}.0) / 255.0;
        const float textShift = {{textShift:0.0###}};
        void main()
        {
            if (fragTexCoord.x >= textShift)
            {
                vec4 letters = texture(texture0, vec2(fragTexCoord.x - textShift, fragTexCoord.y));
                finalColor = vec4(mix(outline, vec3(1.0), letters.r), letters.a) * colDiffuse * fragColor;
            }
            else
            {
                finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            }
        }
        """);
}
