using BeastBlender.Host.Device;
using Raylib_cs;

namespace BeastBlender.Bench;

/// <summary>What a bare Raylib loop loads for itself: a lit and an unlit material on the host's shaders, a shadow
/// and a spark texture, a font.</summary>
internal sealed unsafe class BareKit : IDisposable
{
    public Material Lit, Unlit;
    public readonly Texture2D Shadow, Spark;
    public readonly FontSet Font = new();

    public BareKit(Shaders shaders)
    {
        Lit = Raylib.LoadMaterialDefault(); Lit.Shader = shaders.Lit;
        Unlit = Raylib.LoadMaterialDefault(); Unlit.Shader = shaders.Unlit;
        Shadow = Gradient(64, 0.35f, new Color(0, 0, 0, 255), new Color(0, 0, 0, 0));
        Spark = Gradient(32, 0.3f, Color.White, new Color(255, 255, 255, 0));
    }

    private static Texture2D Gradient(int size, float density, Color inner, Color outer)
    {
        var img = Raylib.GenImageGradientRadial(size, size, density, inner, outer);
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        return tex;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(Shadow);
        Raylib.UnloadTexture(Spark);
        Font.Dispose();
        // The shaders belong to the device: hand the materials back the defaults before unloading them.
        foreach (var m in new[] { Lit, Unlit })
        {
            var mm = m; mm.Maps[0].Texture.Id = Rlgl.GetTextureIdDefault();
            mm.Shader.Id = Rlgl.GetShaderIdDefault();
            Raylib.UnloadMaterial(mm);
        }
    }
}
