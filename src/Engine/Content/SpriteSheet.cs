namespace BeastBlender.Engine;

/// <summary>Sprites gathered by name, so content can be looked up by the names its panels use.</summary>
public sealed class SpriteSheet
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    /// <summary>An empty sheet; its name appears in lookup errors.</summary>
    public SpriteSheet(string name = "Sprites") { this.name = name; }

    /// <summary>The sheet's name.</summary>
    public string name { get; }
    /// <summary>Number of sprites.</summary>
    public int count => sprites.Count;
    /// <summary>Names of the sprites it holds.</summary>
    public IReadOnlyCollection<string> names => sprites.Keys;

    /// <summary>Adds a sprite under a name (the sprite takes the name); a name may be used once.</summary>
    public Sprite Add(string spriteName, Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (string.IsNullOrEmpty(spriteName)) throw new ArgumentException($"Sprite sheet '{name}': a sprite needs a name.");
        if (!sprites.TryAdd(spriteName, sprite)) throw new ArgumentException($"Sprite sheet '{name}' already has a sprite named '{spriteName}'.");
        sprite.name = spriteName;
        if (sprite.texture is not null && sprite.texture.name == "Texture") sprite.texture.name = spriteName;
        return sprite;
    }

    /// <summary>The sprite of that name; a missing name throws, listing the names the sheet has.</summary>
    public Sprite Get(string spriteName)
    {
        if (sprites.TryGetValue(spriteName, out var s)) return s;
        var known = sprites.Count == 0 ? "none" : string.Join(", ", sprites.Keys.Order(StringComparer.Ordinal));
        throw new KeyNotFoundException($"Sprite sheet '{name}' has no sprite named '{spriteName}' (it has: {known}).");
    }

    /// <summary>The sprite called <paramref name="spriteName"/>; a missing name throws with the names it has.</summary>
    public Sprite this[string spriteName] => Get(spriteName);

    /// <summary>The sprite called <paramref name="spriteName"/>, if any.</summary>
    public bool TryGet(string spriteName, out Sprite sprite) => sprites.TryGetValue(spriteName, out sprite!);

    /// <summary>True when the sheet holds a sprite called <paramref name="spriteName"/>.</summary>
    public bool Contains(string spriteName) => sprites.ContainsKey(spriteName);
}
