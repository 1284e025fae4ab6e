/*
 * Checks how Resources finds, caches and refuses assets, using a real folder tree built in the
 * constructor. xUnit creates a new instance for each test case, so every case has its own files
 * and its own host. The tree holds rivals that share a name, and files that must not be found; the
 * returned content tells which one won. Further tests register loaders for a private type to count
 * calls and provoke failures.
 */
using Delve.Engine.Tests.Audio;

namespace Delve.Engine.Tests.Platform;

public class ResourcesTests : IDisposable
{
    private readonly TempDir dir = new();
    private readonly HeadlessHost host;
    private string Assets => Path.Combine(dir.Path, "assets");

    public ResourcesTests()
    {
        Put("tables/items.json", "{\"名\":1}");
        Put("tables/items.txt", "loses to json");
        Put("tables/levels.csv", "a,b");
        // The leading U+FEFF is written as the UTF-8 byte order mark, which must not show up in
        // the loaded text.
        Put("config.txt", "\uFEFFbom stripped");
        Put("config.bytes", "loses to txt");
        Put("tables/config.json", "loses to the top level");
        Put("dialog/zh/intro.txt", "你好");
        Put("dialog/zh/outro.txt", "再见");
        Put("dialog/zh/readme.md", "not an asset type");
        Put("sounds/click.wav", Wav.Silence(0.25));
        Put("sounds/bad.wav", "nope"u8.ToArray());
        Put("sounds/ui/a.wav", Wav.Silence(0.1));
        Put("sounds/ui/b.wav", Wav.Silence(0.2));
        // This sits beside the assets folder, so "../secret" names a file that really exists. A
        // null result then comes from the refusal and not from a missing file.
        File.WriteAllText(Path.Combine(dir.Path, "secret.txt"), "outside the assets");
        host = HeadlessHost.ForTests(dataDir: Path.Combine(dir.Path, "data"), assetsDir: Assets);
    }

    private void Put(string rel, string text) => Put(rel, System.Text.Encoding.UTF8.GetBytes(text));

    private void Put(string rel, byte[] bytes)
    {
        var path = Path.Combine(Assets, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// The host goes first because its data folder lies inside dir and shutdown may still write
    /// settings there.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        dir.Dispose();
    }

    /// <summary>
    /// A bare name is also looked up under tables, though the top level wins, as with "config".
    /// Among equal names json beats txt and txt beats bytes. An extension in the path does not pick
    /// the file: "config.bytes" still yields the txt. Backslashes, doubled or trailing slashes and
    /// letter case make no difference.
    /// </summary>
    [Theory]
    [InlineData("items", "items", "{\"名\":1}")]
    [InlineData("tables/items", "items", "{\"名\":1}")]
    [InlineData("levels", "levels", "a,b")]
    [InlineData("config", "config", "bom stripped")]
    [InlineData("config.bytes", "config", "loses to txt")]
    [InlineData("dialog\\zh\\intro", "intro", "你好")]
    [InlineData("dialog/zh//intro/", "intro", "你好")]
    [InlineData("Dialog/ZH/Intro", "intro", "你好")]
    [InlineData("TABLES/Levels", "levels", "a,b")]
    public void Text_assets_are_found_by_extension_order_and_under_tables(string path, string name, string text)
    {
        var asset = Resources.Load<TextAsset>(path);
        Assert.NotNull(asset);
        Assert.Equal(name, asset.name);
        Assert.Equal(text, asset.text);
    }

    [Fact]
    public void Assets_are_cached_and_a_miss_logs_once()
    {
        var a = Resources.Load<TextAsset>("items");
        Assert.Same(a, Resources.Load<TextAsset>("items"));

        // The repeated miss gives null again but adds no second line, so a lookup made every frame
        // cannot flood the log.
        Assert.Null(Resources.Load<TextAsset>("nothing/here"));
        Assert.Null(Resources.Load<TextAsset>("nothing/here"));
        Assert.Single(host.Runtime.Log.Recent, l => l.Contains("'nothing/here' not found"));
    }

    /// <summary>
    /// Refusal depends on the form of the path, not on where it ends up: "./items" would stay
    /// inside the folder and is refused as well.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("tables/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win")]
    [InlineData("./items")]
    [InlineData("")]
    public void Paths_leaving_the_assets_folder_are_refused(string path)
    {
        Assert.Null(Resources.Load<TextAsset>(path));
        Assert.Contains(host.Runtime.Log.Recent, l => l.Contains("Resources.Load") && (l.Contains("refused") || l.Contains("empty")));
        // For the empty case "../" is passed instead, so LoadAll is also tried with a path that
        // climbs out.
        Assert.Empty(Resources.LoadAll<TextAsset>(path == "" ? "../" : path));
    }

    [Fact]
    public void Sounds_load_from_wav_and_bad_files_give_null()
    {
        var click = Resources.Load<AudioClip>("click");
        Assert.NotNull(click);
        Assert.Equal(0.25f, click.length, 4);
        Assert.Same(click, Resources.Load<AudioClip>("click"));
        Assert.NotNull(Resources.Load<AudioClip>("sounds/click"));
        Assert.Null(Resources.Load<AudioClip>("bad"));
        Assert.Single(host.Runtime.Log.Recent, l => l.Contains("'bad'") && l.Contains("not a RIFF/WAVE"));
        // Besides the line with the reason, no other line may name the asset, such as a "not
        // found" for a file that does exist.
        Assert.Single(host.Runtime.Log.Recent, l => l.Contains("'bad'"));
    }

    /// <summary>
    /// Folders are searched to any depth: "dialog" finds the files in dialog/zh, and readme.md is
    /// skipped for its type. "ui" is found under sounds without that prefix, and letter case is
    /// ignored.
    /// </summary>
    [Fact]
    public void Load_all_reads_a_folder_in_path_order()
    {
        Assert.Equal(new[] { "intro", "outro" }, Resources.LoadAll<TextAsset>("dialog").Select(t => t.name));
        Assert.Equal(new[] { "a", "b" }, Resources.LoadAll<AudioClip>("ui").Select(c => c.name));
        Assert.Equal(2, Resources.LoadAll<TextAsset>("DIALOG/zh").Length);
        Assert.Empty(Resources.LoadAll<TextAsset>("no-such-folder"));
    }

    private sealed class Shape
    {
        public string path = "";
    }

    [Fact]
    public void Runtime_loaders_serve_other_types_and_unknown_types_log()
    {
        Assert.Null(Resources.Load<Shape>("round"));
        Assert.Contains(host.Runtime.Log.Recent, l => l.Contains("no loader for Shape"));

        var sys = host.Runtime.GetSystem<ResourceSystem>();
        int calls = 0;
        sys.RegisterLoader<Shape>(p => { calls++; return p == "round" ? new Shape { path = p } : null; });
        sys.RegisterFolderLoader<Shape>(f => new[] { new Shape { path = f + "/x" } });

        // The same path gave null before the loader was registered, so that earlier failure must
        // not have been cached. The second Load is served from the cache, which keeps the count at
        // 1.
        Assert.Equal("round", Resources.Load<Shape>("round")?.path);
        Resources.Load<Shape>("round");
        Assert.Equal(1, calls);
        Assert.Equal("kinds/x", Assert.Single(Resources.LoadAll<Shape>("kinds")).path);
    }

    [Fact]
    public void A_failing_loader_is_logged_not_thrown()
    {
        // The exception from the loader must turn into a null result plus a log line carrying its
        // message.
        host.Runtime.GetSystem<ResourceSystem>().RegisterLoader<Shape>(_ => throw new InvalidDataException("broken"));
        Assert.Null(Resources.Load<Shape>("x"));
        Assert.Contains(host.Runtime.Log.Recent, l => l.Contains("broken"));
    }
}
