/*
 * Builds a demo scene in code: a camera, a row of ground blocks, twelve crates with rigid bodies
 * above it, and a small UI panel. Build is the entry point, registered as a scene builder under
 * the name "sample"; it calls BuildUI for the panel and Checker for the pixels of the two sprites.
 * After that the scene is driven by the UI listeners, which keep their state in captured locals
 * and reach the physics through the static Physics2D.gravity.
 */
using System.Numerics;
using Delve.Engine;

namespace Delve.App;

/// <summary>A small scene that exercises the engine in the window until the games' menus exist.</summary>
internal static class SampleScene
{
    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographicSize = 6f;
        cam.backgroundColor = new Color(0.16f, 0.2f, 0.3f, 1f);

        BuildUI();
        var ground = Sprite.Create(Checker("ground", new Color(0.45f, 0.3f, 0.2f), new Color(0.38f, 0.25f, 0.16f)), 16);
        var crate = Sprite.Create(Checker("crate", new Color(0.85f, 0.6f, 0.2f), new Color(0.7f, 0.45f, 0.12f)), 16);
        for (int x = -10; x <= 10; x++)
        {
            var block = new GameObject("ground " + x);
            block.transform.position = new Vector2(x, -5);
            block.AddComponent<SpriteRenderer>().sprite = ground;
            block.AddComponent<BoxCollider2D>();
        }
        for (int i = 0; i < 12; i++)
        {
            // The index varies each crate: number 7 starts at (1, 3), turned by 105, flipped, with
            // gravity scale 0.9.
            var c = new GameObject("crate " + i);
            c.transform.position = new Vector2(-6 + i, 2 + (i % 3));
            c.transform.rotation = i * 15f;
            var r = c.AddComponent<SpriteRenderer>();
            r.sprite = crate;
            r.flipX = i % 2 == 1;
            r.sortingOrder = 1;
            c.AddComponent<BoxCollider2D>();
            c.AddComponent<Rigidbody2D>().gravityScale = 0.6f + 0.1f * (i % 4);
        }
    }

    private static void BuildUI()
    {
        var canvas = UIBuilder.Canvas();
        var panel = UIBuilder.Panel(canvas, "panel", 24, 440, 520, 256, new Color(0f, 0f, 0f, 0.55f));
        UIBuilder.Label(panel, "title", 20, 200, 480, 44, "<b>Delve</b> 引擎示例 · engine sample", 30);
        var counter = UIBuilder.Label(panel, "counter", 20, 150, 480, 36, "点击按钮 (click the button)", 22);
        // The click listener captures this local, so the count lasts as long as the listener and
        // starts at zero on each build.
        int clicks = 0;
        var button = UIBuilder.Button(panel, "button", 20, 100, 200, 44, "挖一下 Dig");
        button.onClick.AddListener(() => counter.text = $"挖了 {++clicks} 次 · dug {clicks}×");

        var slider = UIBuilder.Slider(panel, "gravity", 240, 112, 260, 20);
        slider.minValue = 0f;
        slider.maxValue = 2f;
        slider.value = 1f;
        var sliderLabel = UIBuilder.Label(panel, "gravity label", 240, 136, 260, 24, "重力 gravity 1.0", 18);
        // Added after the range and starting value are set, so those assignments do not reach it;
        // the label's initial text must therefore match the starting value by hand.
        slider.onValueChanged.AddListener(v =>
        {
            Physics2D.gravity = new Vector2(0, -9.81f * v);
            sliderLabel.text = $"重力 gravity {v:0.0}";
        });

        var input = UIBuilder.InputField(panel, "name", 20, 30, 480, 44, "输入名字 type a name…");
        var greeting = UIBuilder.Label(canvas, "greeting", 24, 400, 700, 32, "", 22, color: new Color(1f, 0.9f, 0.5f, 1f));
        input.onEndEdit.AddListener(text => greeting.text = text.Length > 0 ? $"你好，{text}！" : "");
    }

    /// <summary>A 16 x 16 two-tone tile with a darker rim.</summary>
    private static Texture Checker(string name, Color a, Color b)
    {
        var px = new byte[16 * 16 * 4];
        for (int y = 0; y < 16; y++)
        for (int x = 0; x < 16; x++)
        {
            bool rim = x == 0 || y == 0 || x == 15 || y == 15;
            // Cells are 4 pixels wide: at (5, 2), 1 + 0 is odd, giving b. Rim pixels take b at
            // 60%.
            var c = rim ? new Color(b.r * 0.6f, b.g * 0.6f, b.b * 0.6f) : ((x / 4 + y / 4) % 2 == 0 ? a : b);
            int i = (y * 16 + x) * 4;
            // The casts drop the fraction, so 0.45 becomes 114; channels must stay within 0 to 1
            // to fit a byte.
            px[i] = (byte)(c.r * 255); px[i + 1] = (byte)(c.g * 255); px[i + 2] = (byte)(c.b * 255); px[i + 3] = 255;
        }
        return new Texture(name, 16, 16, px);
    }
}
