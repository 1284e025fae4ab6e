using System.Text.Json;

namespace Delve.Engine;

/// <summary>
/// Sprites of the shipped resources, loaded on first use and kept: <c>Get("folder/name")</c> reads
/// <c>&lt;assets&gt;/sprites/folder/name.png</c>. A picture may have a sidecar <c>name.json</c> giving its pixels per unit and
/// pivot, and cutting it into named sprites (a sheet): <c>Get("folder/name/slice")</c> returns one slice.
/// Sidecar: <c>{ "pixelsPerUnit": 16, "pivot": [0.5, 0.5], "sprites": [ { "name": "a", "x": 0, "y": 0, "width": 16,
/// "height": 16, "pivot": [0.5, 0] } ] }</c> (x and y from the top-left corner), or <c>"grid": { "width": 16,
/// "height": 16, "count": 8 }</c> for equal cells, left to right then top to bottom, named <c>name_0</c>, <c>name_1</c>...
/// Missing sprites come back null and are logged once.
/// </summary>
public sealed class SpriteLibrary : RuntimeSystem
{
    private sealed class Sheet
    {
        public required Sprite whole;
        public readonly List<Sprite> slices = new();
    }

    private readonly Dictionary<string, Sprite?> sprites = new();
    private readonly Dictionary<string, Sheet?> sheets = new();
    private readonly Dictionary<string, Sprite[]> folders = new();
    private readonly HashSet<string> reported = new();
    [ThreadStatic] private static SpriteLibrary? cached;

    /// <summary>Pixels per world unit of pictures whose sidecar does not say.</summary>
    public float DefaultPixelsPerUnit = 100f;

    public static SpriteLibrary Current
    {
        get
        {
            var rt = Runtime.Current;
            var c = cached;
            if (c is not null && ReferenceEquals(c.runtime, rt)) return c;
            return cached = rt.GetSystem<SpriteLibrary>();
        }
    }

    public string Root => Path.Combine(runtime.Platform.AssetsDir, "sprites");

    private static string Normalize(string path)
    {
        var p = path.Replace('\\', '/').Trim().Trim('/');
        if (p.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) p = p[..^4];
        return p;
    }

    private string FileOf(string key, string ext) => Path.Combine(Root, key.Replace('/', Path.DirectorySeparatorChar) + ext);

    /// <summary>The sprite at "folder/name" (a whole picture) or "folder/sheet/slice" (a slice of a sheet); null when missing.</summary>
    public Sprite? Get(string path)
    {
        var key = Normalize(path);
        if (sprites.TryGetValue(key, out var s)) return s;
        s = LoadSheet(key)?.whole;
        if (s is null)
        {
            int slash = key.LastIndexOf('/');
            if (slash > 0 && LoadSheet(key[..slash]) is { } sheet)
            {
                var slice = key[(slash + 1)..];
                s = sheet.slices.Find(p => p.name == slice);
            }
        }
        if (s is null) Report(key, $"sprite '{key}' not found under {Root}");
        sprites[key] = s;
        return s;
    }

    /// <summary>
    /// Every sprite of a folder in natural name order ("2" before "10"), sheets giving their slices in their listed
    /// order; or the slices of one sheet when the path names a picture. Empty (and logged once) when there is nothing.
    /// </summary>
    public Sprite[] LoadAll(string folder)
    {
        var key = Normalize(folder);
        if (folders.TryGetValue(key, out var all)) return (Sprite[])all.Clone();
        var list = new List<Sprite>();
        var dir = key.Length == 0 ? Root : Path.Combine(Root, key.Replace('/', Path.DirectorySeparatorChar));
        if (Directory.Exists(dir))
        {
            var names = Directory.GetFiles(dir, "*.png").Select(Path.GetFileNameWithoutExtension).OfType<string>().ToList();
            names.Sort(NaturalOrder.Instance);
            foreach (var n in names)
            {
                var sheet = LoadSheet(key.Length == 0 ? n : key + "/" + n);
                if (sheet is null) continue;
                if (sheet.slices.Count > 0) list.AddRange(sheet.slices);
                else list.Add(sheet.whole);
            }
        }
        else if (LoadSheet(key) is { } sheet)
        {
            if (sheet.slices.Count > 0) list.AddRange(sheet.slices);
            else list.Add(sheet.whole);
        }
        if (list.Count == 0) Report("all:" + key, $"no sprites in '{key}' under {Root}");
        all = list.ToArray();
        folders[key] = all;
        return (Sprite[])all.Clone();
    }

    /// <summary>The picture at "folder/name", or null.</summary>
    public Texture? GetTexture(string path) => LoadSheet(Normalize(path))?.whole.texture;

    /// <summary>Forgets everything loaded (pictures are read again on next use).</summary>
    public void Clear()
    {
        sprites.Clear();
        sheets.Clear();
        folders.Clear();
        reported.Clear();
    }

    private Sheet? LoadSheet(string key)
    {
        if (sheets.TryGetValue(key, out var sheet)) return sheet;
        sheet = null;
        var file = FileOf(key, ".png");
        if (File.Exists(file))
        {
            try
            {
                var name = key[(key.LastIndexOf('/') + 1)..];
                var tex = Texture.Decode(name, File.ReadAllBytes(file));
                sheet = BuildSheet(name, tex, FileOf(key, ".json"));
            }
            catch (Exception e) // the decoder throws plain exceptions for damaged files
            {
                Report(key, $"sprite '{key}' could not be read: {e.Message}");
            }
        }
        sheets[key] = sheet;
        return sheet;
    }

    private Sheet BuildSheet(string name, Texture tex, string sidecar)
    {
        float ppu = DefaultPixelsPerUnit;
        var pivot = new Vector2(0.5f, 0.5f);
        var border = Vector4.Zero;
        JsonDocument? doc = null;
        if (File.Exists(sidecar))
        {
            try { doc = JsonDocument.Parse(File.ReadAllText(sidecar)); }
            catch (Exception e) when (e is JsonException or IOException) { Report(sidecar, $"sprite sidecar '{sidecar}' ignored: {e.Message}"); }
        }
        using (doc)
        {
            var root = doc?.RootElement;
            if (root is { ValueKind: JsonValueKind.Object } r)
            {
                if (r.TryGetProperty("pixelsPerUnit", out var p) && p.TryGetSingle(out float v) && v > 0) ppu = v;
                pivot = ReadPivot(r, pivot);
                if (r.TryGetProperty("border", out var b) && b.ValueKind == JsonValueKind.Array && b.GetArrayLength() == 4)
                {
                    var n = b.EnumerateArray().Select(x => x.TryGetSingle(out float f) ? Math.Max(0f, f) : 0f).ToArray();
                    border = new Vector4(n[0], n[1], n[2], n[3]);
                }
            }
            var sheet = new Sheet { whole = new Sprite(name, tex, new Rect(0, 0, tex.width, tex.height), pivot, ppu) { border = border } };
            if (root is not { ValueKind: JsonValueKind.Object } o) return sheet;
            if (o.TryGetProperty("sprites", out var list) && list.ValueKind == JsonValueKind.Array)
            {
                int i = 0;
                foreach (var e in list.EnumerateArray())
                {
                    var sliceName = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : $"{name}_{i}";
                    var rect = new Rect(Num(e, "x"), Num(e, "y"), Num(e, "width"), Num(e, "height"));
                    sheet.slices.Add(new Sprite(sliceName, tex, rect, ReadPivot(e, pivot), ppu));
                    i++;
                }
            }
            else if (o.TryGetProperty("grid", out var g) && g.ValueKind == JsonValueKind.Object)
            {
                int w = (int)Num(g, "width"), h = (int)Num(g, "height");
                if (w > 0 && h > 0)
                {
                    int cols = tex.width / w, rows = tex.height / h;
                    int count = g.TryGetProperty("count", out var c) && c.TryGetInt32(out int ci) ? Math.Min(ci, cols * rows) : cols * rows;
                    for (int k = 0; k < count; k++)
                        sheet.slices.Add(new Sprite($"{name}_{k}", tex, new Rect(k % cols * w, k / cols * h, w, h), pivot, ppu));
                }
            }
            return sheet;
        }
    }

    private static float Num(JsonElement e, string prop)
        => e.TryGetProperty(prop, out var v) && v.TryGetSingle(out float f) ? f : 0f;

    private static Vector2 ReadPivot(JsonElement e, Vector2 fallback)
    {
        if (!e.TryGetProperty("pivot", out var p) || p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != 2) return fallback;
        return p[0].TryGetSingle(out float x) && p[1].TryGetSingle(out float y) ? new Vector2(x, y) : fallback;
    }

    private void Report(string key, string line)
    {
        if (reported.Add(key)) runtime.Log.Warning(line);
    }

    protected internal override void Shutdown() => Clear();
}
