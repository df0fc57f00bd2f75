/*
 * Builds four GLSL programs from one vertex stage and two fragment sources, and hands out the
 * uniform locations a caller needs to drive them. The constructor compiles the programs first and
 * then looks up their locations, since a location belongs to one linked program. A caller checks
 * Valid, sets values through SetFloat and SetVec3 with a program and its own matching Uniforms,
 * and calls Dispose at the end.
 */
using System.Numerics;
using Raylib_cs;

namespace BeastBlender.Host.Device;

/// <summary>The 3D pass's shaders: lit (sun, ambient, soft rim), unlit, and the outline hull.</summary>
internal sealed unsafe class Shaders : IDisposable
{
    /// <summary>
    /// The vertex is pushed along its normal before the matrices apply, so outlineWidth is in model
    /// units and grows with the model's scale. The normal is transformed with w = 0, which keeps
    /// translation out of it.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform float outlineWidth;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            vec3 p = vertexPosition + vertexNormal * outlineWidth;
            fragPosition = vec3(matModel * vec4(p, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    /// <summary>
    /// lightDir points the way the light travels, hence the negation, and must have unit length
    /// because only the normal is normalised here. The rim is the cube of how far the surface turns
    /// from the eye: a dot product of 0.5 gives 0.125 × rimStrength, and a surface facing the eye
    /// gives 0. It is added after the base colour is multiplied in, so it shows the light's colour
    /// even on a black mesh.
    /// </summary>
    private const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float rimStrength;
        uniform vec3 viewPos;
        uniform float emission;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 toEye = normalize(viewPos - fragPosition);
            float edge = 1.0 - clamp(dot(n, toEye), 0.0, 1.0);
            float rim = edge * edge * edge * rimStrength;
            vec3 lit = base.rgb * (ambient + lightColor * diffuse + vec3(emission)) + lightColor * rim;
            finalColor = vec4(lit, base.a);
        }
        """;

    private const string UnlitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    // Batched meshes carry no texture: their programs leave the sampling of the white default out of every pixel.
    private const string Sampled = "texture(texture0, fragTexCoord) * ";

    public Shader Lit, Unlit, LitPlain, UnlitPlain;
    public readonly Uniforms LitUniforms, UnlitUniforms, LitPlainUniforms, UnlitPlainUniforms;
    public int LitLightDir => LitUniforms.LightDir;
    public int LitLightColor => LitUniforms.LightColor;
    public int LitAmbient => LitUniforms.Ambient;
    public int LitRim => LitUniforms.Rim;
    public int LitViewPos => LitUniforms.ViewPos;
    public int LitEmission => LitUniforms.Emission;
    public int LitOutline => LitUniforms.Outline;
    public int UnlitOutline => UnlitUniforms.Outline;

    /// <summary>Where a program keeps the uniforms the 3D pass sets (−1 for those it has not).</summary>
    public readonly struct Uniforms
    {
        /// <summary>
        /// The unlit programs declare only outlineWidth of these, so their other six locations are
        /// −1 and the setters skip them.
        /// </summary>
        public readonly int LightDir, LightColor, Ambient, Rim, ViewPos, Emission, Outline;

        /// <summary>
        /// Locs is a pointer, so the writes below reach the caller's shader although the struct is
        /// passed by value.
        /// </summary>
        public Uniforms(Shader s)
        {
            LightDir = Raylib.GetShaderLocation(s, "lightDir");
            LightColor = Raylib.GetShaderLocation(s, "lightColor");
            Ambient = Raylib.GetShaderLocation(s, "ambient");
            Rim = Raylib.GetShaderLocation(s, "rimStrength");
            ViewPos = Raylib.GetShaderLocation(s, "viewPos");
            Emission = Raylib.GetShaderLocation(s, "emission");
            Outline = Raylib.GetShaderLocation(s, "outlineWidth");
            // matNormal is not among the locations Raylib looks up by default.
            s.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(s, "matNormal");
            s.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(s, "matModel");
            // A uniform keeps its value in the program until it is set again, so a width set for a
            // hull also moves later meshes drawn with that program until it is put back to 0.
            SetFloat(s, Outline, 0f);
        }
    }

    public Shaders()
    {
        Lit = Raylib.LoadShaderFromMemory(Vertex, LitFragment);
        Unlit = Raylib.LoadShaderFromMemory(Vertex, UnlitFragment);
        // Replace leaves the source unchanged when nothing matches, so Sampled must equal the
        // fragment text character for character, or the plain program would go on sampling.
        LitPlain = Raylib.LoadShaderFromMemory(Vertex, LitFragment.Replace(Sampled, ""));
        UnlitPlain = Raylib.LoadShaderFromMemory(Vertex, UnlitFragment.Replace(Sampled, ""));
        LitUniforms = new Uniforms(Lit);
        UnlitUniforms = new Uniforms(Unlit);
        LitPlainUniforms = new Uniforms(LitPlain);
        UnlitPlainUniforms = new Uniforms(UnlitPlain);
    }

    public bool Valid => Compiled(Lit) && Compiled(Unlit) && Compiled(LitPlain) && Compiled(UnlitPlain);

    /// <summary>
    /// Raylib falls back to its default shader when a program fails to build, so a nonzero id alone
    /// does not prove success.
    /// </summary>
    private static bool Compiled(Shader s) => s.Id != 0 && s.Id != Rlgl.GetShaderIdDefault();

    public static void SetFloat(Shader s, int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Float); }
    public static void SetVec3(Shader s, int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3); }

    public void Dispose()
    {
        foreach (var s in new[] { Lit, Unlit, LitPlain, UnlitPlain })
            if (s.Id != 0) Raylib.UnloadShader(s);
        // Zero ids make a second Dispose unload nothing and turn Valid false.
        Lit = Unlit = LitPlain = UnlitPlain = default;
    }
}
