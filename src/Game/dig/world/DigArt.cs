using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// Dig pictures by name with a plain coloured square in their place while the art is missing, so every object
/// stays visible.
/// </summary>
public static class DigArt
{
    static readonly Dictionary<string, Sprite> Fallbacks = new();

    /// <summary>The picture at "folder/name", or a one-unit square of <paramref name="fallback"/>.</summary>
    public static Sprite Get(string path, Color fallback)
        => SpriteLibrary.Current.Get(path) ?? Solid(path, fallback);

    /// <summary>A square of one colour, one world unit wide at 16 pixels per unit.</summary>
    public static Sprite Solid(string key, Color c)
    {
        lock (Fallbacks)
        {
            if (!Fallbacks.TryGetValue(key, out var s))
            {
                s = Sprite.Create(Texture.Solid("solid:" + key, 16, 16, c), 16f, key);
                Fallbacks[key] = s;
            }
            return s;
        }
    }

    /// <summary>
    /// One picture repeated to cover <paramref name="widthUnits"/> by <paramref name="heightUnits"/> world units (whole
    /// repeats, rounded up), so a background keeps its pixel size instead of being stretched. Null when the picture
    /// is missing.
    /// </summary>
    public static Sprite? Tiled(string path, int widthUnits, int heightUnits)
    {
        var tile = SpriteLibrary.Current.Get(path);
        if (tile == null) return null;
        lock (TiledCache)
        {
            // one picture per tile and size, so scene restarts do not make new textures; kept as long as the tile
            // is, so a runtime that ends (a replay, a warm-up) takes its pictures with it
            var sizes = TiledCache.GetOrCreateValue(tile);
            if (!sizes.TryGetValue((widthUnits, heightUnits), out var made))
                sizes[(widthUnits, heightUnits)] = made = MakeTiled(path, tile, widthUnits, heightUnits);
            return made;
        }
    }

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Sprite, Dictionary<(int, int), Sprite>> TiledCache = new();

    static Sprite MakeTiled(string path, Sprite tile, int widthUnits, int heightUnits)
    {
        var t = tile.texture;
        int tw = (int)tile.rect.width, th = (int)tile.rect.height, sx = (int)tile.rect.x, sy = (int)tile.rect.y;
        float ppu = tile.pixelsPerUnit;
        int nx = Math.Max(1, (int)MathF.Ceiling(widthUnits * ppu / tw)), ny = Math.Max(1, (int)MathF.Ceiling(heightUnits * ppu / th));
        int w = nx * tw, h = ny * th;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            int srcRow = (sy + y % th) * t.width;
            for (int x = 0; x < w; x++)
                Buffer.BlockCopy(t.Pixels, (srcRow + sx + x % tw) * 4, px, (y * w + x) * 4, 4);
        }
        return Sprite.Create(new Texture(path + " tiled", w, h, px), ppu, path);
    }

    /// <summary>Stand-in colours of the block looks by sprite name.</summary>
    public static Color BlockColor(string name) => name switch
    {
        "dirt" => new Color(0.55f, 0.38f, 0.22f, 1f),
        "hp2" => new Color(0.48f, 0.33f, 0.2f, 1f),
        "hp3" => new Color(0.4f, 0.3f, 0.22f, 1f),
        "hp4" => new Color(0.3f, 0.25f, 0.22f, 1f),
        "break" => new Color(0.85f, 0.75f, 0.6f, 1f),
        "coal" => new Color(0.12f, 0.12f, 0.12f, 1f),
        "copper" => new Color(0.85f, 0.5f, 0.25f, 1f),
        "iron" => new Color(0.6f, 0.6f, 0.65f, 1f),
        "silver" => new Color(0.85f, 0.88f, 0.92f, 1f),
        "gold" => new Color(1f, 0.85f, 0.1f, 1f),
        "ruby" => new Color(0.9f, 0.1f, 0.2f, 1f),
        "sapphire" => new Color(0.15f, 0.3f, 0.95f, 1f),
        "diamond" => new Color(0.6f, 1f, 1f, 1f),
        "meteorite" => new Color(0.55f, 0.2f, 0.7f, 1f),
        "supply_energy" => new Color(0.3f, 0.9f, 0.3f, 1f),
        "supply_oxygen" => new Color(0.45f, 0.8f, 1f, 1f),
        _ => new Color(0.7f, 0.4f, 0.7f, 1f),
    };
}
