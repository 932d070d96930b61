using System.Numerics;
using Raylib_cs;
using Tollanby.Platform.Services;
using PColor = Tollanby.Platform.Mathematics.Color;

namespace Tollanby.Desktop.Rendering;

/// <summary>
/// The world's shader: one directional sun, ambient light that is a little brighter on faces looking up,
/// and distance fog; emissive surfaces skip both. GLSL 330 runs on the software OpenGL of CI machines.
/// When it does not compile we keep drawing with raylib's default shader (flat, unlit) and say so once.
/// </summary>
sealed class LitShader : IDisposable
{
    // Lighting is worked out per vertex (exact for flat faces under a directional sun) and fog from the
    // depth ahead of the camera, which interpolates exactly across even the road's 300 m triangles; the
    // fragment stage is left one texture read and one mix, which is what software OpenGL can afford.
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec2 texOffset;
        uniform vec2 texScale;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec2 fogLine;
        uniform int unlit;
        uniform vec3 viewPos;
        uniform vec3 viewForward;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragFog;
        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            vec2 uv = vertexTexCoord * texScale + texOffset;
            // Our uvs start at the bottom of a picture; its rows are uploaded top first.
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
            vec3 light = vec3(1.0);
            fragFog = -1.0;
            if (unlit == 0)
            {
                vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
                float diffuse = max(dot(n, -sunDirection), 0.0);
                // Faces looking up catch a little more of the sky than walls do.
                light = ambientColor * (0.8 + 0.2 * n.y) + sunColor * diffuse;
                fragFog = dot(world - viewPos, viewForward) * fogLine.x + fogLine.y;
            }
            fragColor = vertexColor * colDiffuse * vec4(light, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * fragColor;
            finalColor = vec4(mix(albedo.rgb, fogColor, clamp(fragFog, 0.0, 1.0)), albedo.a);
        }
        """;

    readonly int locTexOffset, locTexScale, locSun, locSunColor, locAmbient, locFogColor, locFogLine, locUnlit, locViewPos, locViewForward;
    int lastUnlit = -1;
    Vector2 lastOffset = new(float.NaN), lastScale = new(float.NaN);

    public LitShader(Log log)
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader))
        {
            log.Warn("renderer: the lit shader did not compile on this OpenGL; drawing unlit with the default shader");
            shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
            unsafe { shader.Locs = Rlgl.GetShaderLocsDefault(); }
            IsLit = false;
        }
        else IsLit = true;
        Shader = shader;
        locTexOffset = Loc("texOffset"); locTexScale = Loc("texScale");
        locSun = Loc("sunDirection"); locSunColor = Loc("sunColor"); locAmbient = Loc("ambientColor");
        locFogColor = Loc("fogColor"); locFogLine = Loc("fogLine");
        locUnlit = Loc("unlit"); locViewPos = Loc("viewPos"); locViewForward = Loc("viewForward");
    }

    public Shader Shader { get; }

    /// <summary>False when we fell back to raylib's default shader.</summary>
    public bool IsLit { get; }

    int Loc(string name) => IsLit ? Raylib.GetShaderLocation(Shader, name) : -1;

    /// <summary>Per camera: the sun, the ambient light, the fog (start and end metres ahead) and the eye.</summary>
    public void SetScene(Vector3 sunDirection, PColor sun, PColor ambient, PColor fog, Vector2 fogRange, bool fogOn, Vector3 eye, Vector3 forward)
    {
        if (!IsLit) return;
        Set(locSun, sunDirection);
        Set(locSunColor, new Vector3(sun.r, sun.g, sun.b));
        Set(locAmbient, new Vector3(ambient.r, ambient.g, ambient.b));
        Set(locFogColor, new Vector3(fog.r, fog.g, fog.b));
        // Fog amount = depth × x + y, clamped by the fragment stage; (0, −1) keeps it off.
        float span = MathF.Max(fogRange.Y - fogRange.X, 0.001f);
        var line = fogOn ? new Vector2(1f / span, -fogRange.X / span) : new Vector2(0f, -1f);
        Raylib.SetShaderValue(Shader, locFogLine, line, ShaderUniformDataType.Vec2);
        Set(locViewPos, eye);
        Set(locViewForward, forward);
    }

    /// <summary>Per draw: lit or glowing, and where the texture sits. Unchanged values are not sent again.</summary>
    public void SetSurface(bool unlit, Vector2 textureOffset, Vector2 textureScale)
    {
        if (!IsLit) return;
        int u = unlit ? 1 : 0;
        if (u != lastUnlit) { Raylib.SetShaderValue(Shader, locUnlit, u, ShaderUniformDataType.Int); lastUnlit = u; }
        if (textureOffset != lastOffset) { Raylib.SetShaderValue(Shader, locTexOffset, textureOffset, ShaderUniformDataType.Vec2); lastOffset = textureOffset; }
        if (textureScale != lastScale) { Raylib.SetShaderValue(Shader, locTexScale, textureScale, ShaderUniformDataType.Vec2); lastScale = textureScale; }
    }

    void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        if (IsLit) Raylib.UnloadShader(Shader);
    }
}
