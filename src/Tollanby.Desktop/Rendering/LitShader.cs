using System.Numerics;
using Raylib_cs;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.Services;
using PColor = Tollanby.Platform.Mathematics.Color;

namespace Tollanby.Desktop.Rendering;

/// <summary>
/// The world's shader: one directional sun, ambient light that is a little brighter on faces looking up,
/// up to four lamps (<see cref="LampSelection"/>) and distance fog; emissive surfaces skip all of it. GLSL 330 runs on the software OpenGL of CI machines.
/// When it does not compile we keep drawing with raylib's default shader (flat, unlit) and say so once.
/// </summary>
sealed class LitShader : IDisposable
{
    // Lighting is worked out per vertex (exact for flat faces under a directional sun) and fog from the
    // depth ahead of the camera, which interpolates exactly across even the road's 300 m triangles; the
    // fragment stage is left one texture read and one mix, which is what software OpenGL can afford.
    const string VertexSource = $$"""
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
        uniform int lampCount;
        uniform vec4 lampPos[4];
        uniform vec4 lampColor[4];
        uniform vec3 lampDir[4];
        uniform float lampUp;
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
                {{LampLight}}
                fragFog = dot(world - viewPos, viewForward) * fogLine.x + fogLine.y;
            }
            fragColor = vertexColor * colDiffuse * vec4(light, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Lamps: position and 1/range; colour and the cosine of half the cone (below -1: all round).
    // Faces looking up take lampUp of it: the merged ground is too coarse for vertex light, its pools do that.
    const string LampLight = """
        float up = mix(1.0, lampUp, smoothstep(0.5, 0.9, n.y));
        for (int i = 0; i < lampCount; i++)
        {
            vec3 toLamp = lampPos[i].xyz - world;
            float d = length(toLamp);
            vec3 l = toLamp / max(d, 0.001);
            float fall = clamp(1.0 - d * lampPos[i].w, 0.0, 1.0);
            float cone = lampColor[i].w < -1.0 ? 1.0 : smoothstep(lampColor[i].w, lampColor[i].w + 0.2, dot(-l, lampDir[i]));
            light += lampColor[i].rgb * (fall * fall * cone * up * (0.3 + 0.7 * max(dot(n, l), 0.0)));
        }
        """;

    const string TexturedFragment = """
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

    // Most of the world has no picture: without the texture read its pixels cost a good deal less.
    const string PlainFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragFog;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(mix(fragColor.rgb, fogColor, clamp(fragFog, 0.0, 1.0)), fragColor.a);
        }
        """;

    /// <summary>One compiled program with its uniform places and the values last sent to it.</summary>
    sealed class Program
    {
        public Shader Shader;
        public int TexOffset, TexScale, Sun, SunColor, Ambient, FogColor, FogLine, Unlit, ViewPos, ViewForward;
        public int LampCount, LampPos, LampColor, LampDir, LampUp;
        public int LastUnlit = -1, LastLamps = -1;
        public float LastUp = float.NaN;
        public Vector2 LastOffset = new(float.NaN), LastScale = new(float.NaN);

        public Program(Shader shader)
        {
            Shader = shader;
            TexOffset = Loc("texOffset"); TexScale = Loc("texScale");
            Sun = Loc("sunDirection"); SunColor = Loc("sunColor"); Ambient = Loc("ambientColor");
            FogColor = Loc("fogColor"); FogLine = Loc("fogLine");
            Unlit = Loc("unlit"); ViewPos = Loc("viewPos"); ViewForward = Loc("viewForward");
            LampCount = Loc("lampCount"); LampPos = Loc("lampPos"); LampColor = Loc("lampColor"); LampDir = Loc("lampDir"); LampUp = Loc("lampUp");
        }

        int Loc(string name) => Raylib.GetShaderLocation(Shader, name);
    }

    readonly Program? textured, plain, texturedLamps, plainLamps;
    readonly Vector4[] lampPos = new Vector4[LampSelection.MaxPerSurface], lampColor = new Vector4[LampSelection.MaxPerSurface];
    readonly Vector3[] lampDir = new Vector3[LampSelection.MaxPerSurface];
    LampSelection? lamps;
    readonly Program[] programs = [];
    readonly Shader fallback;

    public LitShader(Log log)
    {
        // The same programs without the lamps: most draws have none near them, and on software OpenGL even
        // a loop that runs no times costs about a millisecond a frame over the whole town.
        string dark = VertexSource.Replace(LampLight, "");
        Shader[] compiled =
        [
            Raylib.LoadShaderFromMemory(dark, TexturedFragment), Raylib.LoadShaderFromMemory(dark, PlainFragment),
            Raylib.LoadShaderFromMemory(VertexSource, TexturedFragment), Raylib.LoadShaderFromMemory(VertexSource, PlainFragment),
        ];
        if (compiled.All(c => Raylib.IsShaderValid(c)))
        {
            programs = [.. compiled.Select(c => new Program(c))];
            (textured, plain, texturedLamps, plainLamps) = (programs[0], programs[1], programs[2], programs[3]);
            IsLit = true;
            return;
        }
        log.Warn("renderer: the lit shader did not compile on this OpenGL; drawing unlit with the default shader");
        foreach (var c in compiled) if (Raylib.IsShaderValid(c)) Raylib.UnloadShader(c);
        fallback = new Shader { Id = Rlgl.GetShaderIdDefault() };
        unsafe { fallback.Locs = Rlgl.GetShaderLocsDefault(); }
    }

    /// <summary>False when we fell back to raylib's default shader.</summary>
    public bool IsLit { get; }

    /// <summary>Per camera: the sun, the ambient light, the fog (start and end metres ahead), the eye and the lamps near it.</summary>
    public void SetScene(Vector3 sunDirection, PColor sun, PColor ambient, PColor fog, Vector2 fogRange, bool fogOn, Vector3 eye, Vector3 forward, LampSelection lampsNearby)
    {
        if (!IsLit) return;
        lamps = lampsNearby;
        // Fog amount = depth × x + y, clamped by the fragment stage; (0, −1) keeps it off.
        float span = MathF.Max(fogRange.Y - fogRange.X, 0.001f);
        var line = fogOn ? new Vector2(1f / span, -fogRange.X / span) : new Vector2(0f, -1f);
        foreach (var program in programs)
        {
            var shader = program.Shader;
            Set(shader, program.Sun, sunDirection);
            Set(shader, program.SunColor, new Vector3(sun.r, sun.g, sun.b));
            Set(shader, program.Ambient, new Vector3(ambient.r, ambient.g, ambient.b));
            Set(shader, program.FogColor, new Vector3(fog.r, fog.g, fog.b));
            Raylib.SetShaderValue(shader, program.FogLine, line, ShaderUniformDataType.Vec2);
            Set(shader, program.ViewPos, eye);
            Set(shader, program.ViewForward, forward);
            // The lamps moved since the last camera: send every set again.
            program.LastLamps = -1;
        }
    }

    /// <summary>
    /// Per draw: the program for a surface with or without a picture, set up for it, lit by the lamps of
    /// <paramref name="lampMask"/> (bits of the camera's <see cref="LampSelection"/>), faces looking up taking
    /// <paramref name="lampUp"/> of their light. Unchanged values are not sent again.
    /// </summary>
    public Shader For(bool hasTexture, bool unlit, Vector2 textureOffset, Vector2 textureScale, int lampMask = 0, float lampUp = 1f)
    {
        if (!IsLit) return fallback;
        bool lamps = lampMask != 0 && !unlit;
        var program = hasTexture ? (lamps ? texturedLamps! : textured!) : (lamps ? plainLamps! : plain!);
        var shader = program.Shader;
        int u = unlit ? 1 : 0;
        if (u != program.LastUnlit) { Raylib.SetShaderValue(shader, program.Unlit, u, ShaderUniformDataType.Int); program.LastUnlit = u; }
        if (lamps)
        {
            if (lampMask != program.LastLamps) SendLamps(program, lampMask);
            if (lampUp != program.LastUp) { Raylib.SetShaderValue(shader, program.LampUp, lampUp, ShaderUniformDataType.Float); program.LastUp = lampUp; }
        }
        if (!hasTexture) return shader;
        if (textureOffset != program.LastOffset) { Raylib.SetShaderValue(shader, program.TexOffset, textureOffset, ShaderUniformDataType.Vec2); program.LastOffset = textureOffset; }
        if (textureScale != program.LastScale) { Raylib.SetShaderValue(shader, program.TexScale, textureScale, ShaderUniformDataType.Vec2); program.LastScale = textureScale; }
        return shader;
    }

    void SendLamps(Program program, int mask)
    {
        program.LastLamps = mask;
        int n = 0;
        for (int i = 0; lamps != null && i < lamps.Count && n < LampSelection.MaxPerSurface; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            var lamp = lamps[i];
            var c = lamp.Color;
            float k = lamp.Intensity;
            float cone = lamp.IsSpot ? MathF.Cos(lamp.SpotAngle * 0.5f * MathF.PI / 180f) : -2f;
            lampPos[n] = new Vector4(lamp.Transform.Position, 1f / lamp.Range);
            lampColor[n] = new Vector4(c.r * k, c.g * k, c.b * k, cone);
            lampDir[n] = lamp.Transform.Forward;
            n++;
        }
        var shader = program.Shader;
        Raylib.SetShaderValue(shader, program.LampCount, n, ShaderUniformDataType.Int);
        if (n == 0) return;
        Raylib.SetShaderValueV(shader, program.LampPos, lampPos, ShaderUniformDataType.Vec4, n);
        Raylib.SetShaderValueV(shader, program.LampColor, lampColor, ShaderUniformDataType.Vec4, n);
        Raylib.SetShaderValueV(shader, program.LampDir, lampDir, ShaderUniformDataType.Vec3, n);
    }

    static void Set(Shader shader, int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        foreach (var program in programs) Raylib.UnloadShader(program.Shader);
    }
}
