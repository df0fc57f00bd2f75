namespace BeastBlender.Engine;

/// <summary>
/// A named set of sprites looked up by sprite name. Atlases register themselves under their name when made
/// (a later atlas of the same name replaces the earlier); they are assets and outlive scenes and engine resets.
/// </summary>
public sealed class SpriteAtlas : Object
{
    private static readonly Dictionary<string, SpriteAtlas> registry = new(StringComparer.Ordinal);
    private static readonly object gate = new();

    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    /// <summary>An empty atlas called <paramref name="name"/>.</summary>
    public SpriteAtlas(string name)
    {
        this.name = name;
        lock (gate) registry[name] = this;
    }

    /// <summary>Number of sprites.</summary>
    public int spriteCount => sprites.Count;

    /// <summary>Adds (or replaces) a sprite under its own name.</summary>
    public SpriteAtlas Add(Sprite sprite) => Add(sprite.name, sprite);

    /// <summary>Adds (or replaces) a sprite under <paramref name="spriteName"/>.</summary>
    public SpriteAtlas Add(string spriteName, Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        sprites[spriteName] = sprite;
        return this;
    }

    /// <summary>The sprite of that name, or null (a missing name is reported once per call as a warning).</summary>
    public Sprite? GetSprite(string spriteName)
    {
        if (spriteName is not null && sprites.TryGetValue(spriteName, out var s) && s) return s;
        Log.Warning($"Sprite atlas '{name}' has no sprite '{spriteName}'.");
        return null;
    }

    /// <summary>True when the atlas holds a sprite called <paramref name="spriteName"/>.</summary>
    public bool Contains(string spriteName) => sprites.ContainsKey(spriteName);

    /// <summary>Copies every sprite into <paramref name="into"/> (cleared first); returns the count.</summary>
    public int GetSprites(List<Sprite> into)
    {
        into.Clear();
        foreach (var s in sprites.Values) into.Add(s);
        return into.Count;
    }

    /// <summary>The registered atlas of that name, or null.</summary>
    public static SpriteAtlas? Find(string atlasName)
    {
        lock (gate) return registry.TryGetValue(atlasName, out var a) && a ? a : null;
    }

    /// <inheritdoc/>
    protected override void OnAssetDestroyed()
    {
        lock (gate) if (registry.TryGetValue(name, out var a) && ReferenceEquals(a, this)) registry.Remove(name);
    }
}
