/*
 * Builds two GLSL programs from one shared vertex stage and keeps their uniform locations, so draw
 * code can set light, rim, emission and outline values by index. The constructor loads both and so
 * needs an open Raylib window; Valid then tells whether both were built. SetFloat and SetVec3
 * write through the stored locations, and Dispose frees the programs.
 */
using System.Numerics;
using Raylib_cs;

namespace BeastBlender.Host.Device;

/// <summary>The 3D pass's shaders: lit (sun, ambient, soft rim), unlit, and the outline hull.</summary>
internal sealed unsafe class Shaders : IDisposable
{
    /// <summary>
    /// Pushes each vertex along its normal by outlineWidth in model units, before mvp, so the
    /// model's scale also scales the hull.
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
    /// lightDir is the way the light travels, hence the minus; it is not normalised here, so it
    /// must arrive with unit length. The rim follows the cube of the edge term: a normal 60° from
    /// the eye gives edge 0.5 and so 0.125 of rimStrength.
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

    public Shader Lit, Unlit;
    public readonly int LitLightDir, LitLightColor, LitAmbient, LitRim, LitViewPos, LitEmission, LitOutline, UnlitOutline;

    public Shaders()
    {
        Lit = Raylib.LoadShaderFromMemory(Vertex, LitFragment);
        Unlit = Raylib.LoadShaderFromMemory(Vertex, UnlitFragment);
        LitLightDir = Raylib.GetShaderLocation(Lit, "lightDir");
        LitLightColor = Raylib.GetShaderLocation(Lit, "lightColor");
        LitAmbient = Raylib.GetShaderLocation(Lit, "ambient");
        LitRim = Raylib.GetShaderLocation(Lit, "rimStrength");
        LitViewPos = Raylib.GetShaderLocation(Lit, "viewPos");
        LitEmission = Raylib.GetShaderLocation(Lit, "emission");
        LitOutline = Raylib.GetShaderLocation(Lit, "outlineWidth");
        UnlitOutline = Raylib.GetShaderLocation(Unlit, "outlineWidth");
        // matNormal is not among the locations Raylib looks up by default.
        Lit.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Lit, "matNormal");
        Lit.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Lit, "matModel");
        // A uniform keeps its value between draws, so code that widens the hull must set it back
        // to 0 before drawing plain meshes.
        SetFloat(Lit, LitOutline, 0f);
        SetFloat(Unlit, UnlitOutline, 0f);
    }

    /// <summary>
    /// Raylib hands back its default shader when a program fails to build, so a non-zero Id alone
    /// proves nothing.
    /// </summary>
    public bool Valid => Lit.Id != 0 && Unlit.Id != 0 && Lit.Id != Rlgl.GetShaderIdDefault() && Unlit.Id != Rlgl.GetShaderIdDefault();

    /// <summary>
    /// A location is -1 when the linked program has no active uniform of that name; the write is
    /// then skipped.
    /// </summary>
    public static void SetFloat(Shader s, int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Float); }
    public static void SetVec3(Shader s, int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3); }

    public void Dispose()
    {
        if (Lit.Id != 0) Raylib.UnloadShader(Lit);
        if (Unlit.Id != 0) Raylib.UnloadShader(Unlit);
        // Zero Ids make a second Dispose do nothing and turn Valid false.
        Lit = Unlit = default;
    }
}
