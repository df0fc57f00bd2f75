namespace BeastBlender.Engine;

/// <summary>
/// Layer names and bit masks. Layers are 0..31; a mask has bit n set for layer n. Named by default: 0 "Default",
/// 1 "TransparentFX", 2 "Ignore Raycast", 4 "Water", 5 "UI"; more are named with <see cref="SetName"/>.
/// </summary>
public struct LayerMask
{
    private static readonly string[] names = new string[32];

    static LayerMask() => ResetNames();

    /// <summary>One bit per layer that the mask includes.</summary>
    public int value;

    /// <summary>A mask of the given bits.</summary>
    public LayerMask(int value) { this.value = value; }

    /// <summary>The mask's bits.</summary>
    public static implicit operator int(LayerMask m) => m.value;
    /// <summary>A mask of the given bits.</summary>
    public static implicit operator LayerMask(int v) => new(v);

    /// <summary>The layer called <paramref name="layerName"/>, or -1.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        for (int i = 0; i < 32; i++) if (names[i] == layerName) return i;
        return -1;
    }

    /// <summary>The name of <paramref name="layer"/>, or "" when it has none.</summary>
    public static string LayerToName(int layer) => (uint)layer < 32 ? names[layer] : "";

    /// <summary>The mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        if (layerNames == null) return 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>Names a layer (an empty name clears it). A name already used by another layer moves here.</summary>
    public static void SetName(int layer, string layerName)
    {
        if ((uint)layer > 31) { Log.Error($"Layer {layer} is outside 0..31."); return; }
        if (!string.IsNullOrEmpty(layerName))
            for (int i = 0; i < 32; i++) if (names[i] == layerName) names[i] = "";
        names[layer] = layerName ?? "";
    }

    /// <summary>Back to the built-in names only (the engine's reset calls this).</summary>
    internal static void ResetNames()
    {
        Array.Fill(names, "");
        names[0] = "Default"; names[1] = "TransparentFX"; names[2] = "Ignore Raycast"; names[4] = "Water"; names[5] = "UI";
    }
}
