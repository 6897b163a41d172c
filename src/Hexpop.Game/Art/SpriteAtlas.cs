using Hexpop.Platform.Drawing;

namespace Hexpop.Game.Art;

/// <summary>The generated pictures: a few textures and the named sprites cut from them.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SpriteBorder> borders = new(StringComparer.Ordinal);
    private readonly List<string> order = [];

    public SpriteAtlas(IReadOnlyList<Texture2D> textures, IEnumerable<(Sprite sprite, SpriteBorder border)> entries)
    {
        this.textures = textures;
        foreach (var (sprite, border) in entries)
        {
            if (!sprites.TryAdd(sprite.name, sprite))
                throw new ArgumentException($"the atlas already has a sprite named '{sprite.name}'", nameof(entries));
            if (!textures.Contains(sprite.texture))
                throw new ArgumentException($"sprite '{sprite.name}' refers to a texture that is not in the atlas", nameof(entries));
            if (!border.isEmpty)
            {
                borders[sprite.name] = border;
                sprite.border = new SpriteEdges(border.left, border.bottom, border.right, border.top);
            }
            order.Add(sprite.name);
        }
    }

    public IReadOnlyList<Texture2D> textures { get; }

    /// <summary>Every sprite name, in the order the pictures were made.</summary>
    public IReadOnlyList<string> names => order;

    public int count => order.Count;

    public bool Contains(string name) => sprites.ContainsKey(name);

    public bool TryGet(string name, out Sprite sprite) => sprites.TryGetValue(name, out sprite!);

    /// <summary>The sprite of that name; a missing name is a content error and says which name it was.</summary>
    public Sprite Get(string name)
    {
        if (sprites.TryGetValue(name, out var sprite)) return sprite;
        int slash = name.IndexOf('/', StringComparison.Ordinal);
        string group = slash > 0 ? name[..(slash + 1)] : name;
        var alike = order.Where(n => n.StartsWith(group, StringComparison.OrdinalIgnoreCase)).Take(12).ToList();
        string hint = alike.Count > 0 ? $" Sprites with a similar name: {string.Join(", ", alike)}." : "";
        throw new KeyNotFoundException($"The atlas has no sprite named '{name}' ({order.Count} sprites).{hint}");
    }

    /// <summary>The 9-slice border of a sprite; <see cref="SpriteBorder.none"/> for pictures that are not sliced.</summary>
    public SpriteBorder GetBorder(string name)
    {
        Get(name);
        return borders.TryGetValue(name, out var b) ? b : SpriteBorder.none;
    }
}
