using Delve.Engine;

namespace Delve.Game;

/// <summary>How a button looks: its picture (tinted), its caption colour and size, and where the caption sits.</summary>
public sealed record ButtonStyle(string? Sprite, Color Tint, Color TextColor, int FontSize, bool CaptionBelow = false, bool Outlined = false);

/// <summary>
/// The one look of the collection: palette, font sizes, frame pictures and button styles. Widgets of the UI kit take
/// every colour, size and picture from here; behaviour code never names a colour. A game that wants another mood
/// makes its own instance (a record copy with a few values changed) and hands it to its <see cref="Ui"/>.
/// </summary>
public sealed record GameSkin
{
    /// <summary>The look every scene of the collection uses.</summary>
    public static GameSkin Default { get; } = new();

    // ---- palette ----------------------------------------------------------------------------------------------
    public Color Window { get; init; } = new(0.16f, 0.13f, 0.11f, 1f);
    public Color Page { get; init; } = new(0.24f, 0.20f, 0.17f, 1f);
    public Color Cell { get; init; } = new(0.36f, 0.31f, 0.26f, 1f);
    public Color Row { get; init; } = new(1f, 1f, 1f, 0.07f);
    public Color Accent { get; init; } = new(0.98f, 0.76f, 0.28f, 1f);
    public Color Text { get; init; } = new(0.96f, 0.93f, 0.86f, 1f);
    public Color TextDim { get; init; } = new(0.80f, 0.76f, 0.70f, 1f);
    public Color Ink { get; init; } = new(0.22f, 0.14f, 0.07f, 1f);
    public Color Shade { get; init; } = new(0f, 0f, 0f, 0.65f);
    public Color TipBack { get; init; } = new(0.05f, 0.04f, 0.04f, 0.9f);
    public Color Highlight { get; init; } = new(1f, 0.85f, 0.3f, 0.45f);
    public Color Locked { get; init; } = new(0.30f, 0.28f, 0.26f, 1f);
    public Color Field { get; init; } = new(0.97f, 0.95f, 0.90f, 1f);
    /// <summary>An input field whose entry was refused.</summary>
    public Color FieldRefused { get; init; } = new(0.95f, 0.55f, 0.50f, 1f);
    public Color ControlTint { get; init; } = new(1f, 1f, 1f, 0.55f);
    public Color BarBack { get; init; } = new(0.15f, 0.15f, 0.18f, 0.9f);
    public Color Outline { get; init; } = new(0f, 0f, 0f, 0.8f);
    /// <summary>A time ahead of the player's best (a split), and one behind it.</summary>
    public Color Ahead { get; init; } = new(0.45f, 0.92f, 0.45f, 1f);
    public Color Behind { get; init; } = new(1f, 0.42f, 0.38f, 1f);
    /// <summary>The opaque screen that hides a scene while the next one loads, and the plain white of the figures on it.</summary>
    public Color Cover { get; init; } = new(0.07f, 0.07f, 0.1f, 1f);
    public Color Bright { get; init; } = Color.white;
    /// <summary>The badge on a button whose action plays a rewarded video, while its gift picture is missing.</summary>
    public Color VideoBadge { get; init; } = new(0.85f, 0.2f, 0.2f, 1f);

    // ---- scenery: the plain shapes behind a menu or inside a stand-in video -----------------------------------
    /// <summary>The night sky behind the dig menu (the camera's clear colour).</summary>
    public Color MenuSky { get; init; } = new(0.13f, 0.16f, 0.24f, 1f);
    /// <summary>The band of earth along the bottom of the dig menu.</summary>
    public Color MenuEarth { get; init; } = new(0.30f, 0.20f, 0.13f, 1f);
    /// <summary>The strip of grass on top of the dig menu's earth.</summary>
    public Color MenuGrass { get; init; } = new(0.36f, 0.55f, 0.25f, 1f);
    /// <summary>A silver ore speck in the dig menu's earth (gold ones take the accent).</summary>
    public Color OreSilver { get; init; } = new(0.75f, 0.78f, 0.82f, 1f);
    /// <summary>A ruby ore speck in the dig menu's earth.</summary>
    public Color OreRuby { get; init; } = new(0.85f, 0.25f, 0.3f, 1f);
    /// <summary>A sapphire ore speck in the dig menu's earth.</summary>
    public Color OreSapphire { get; init; } = new(0.3f, 0.5f, 0.9f, 1f);
    /// <summary>The near-black shade the stand-in video plays on, hiding the scene behind.</summary>
    public Color VideoShade { get; init; } = new(0f, 0f, 0f, 0.96f);
    /// <summary>The sky of the stand-in video's picture (it also takes the click on the picture).</summary>
    public Color VideoSky { get; init; } = new(0.52f, 0.78f, 0.96f, 1f);
    /// <summary>The sun rising in the stand-in video.</summary>
    public Color VideoSun { get; init; } = new(1f, 0.86f, 0.3f, 1f);
    /// <summary>The field's soil along the bottom of the stand-in video.</summary>
    public Color VideoSoil { get; init; } = new(0.45f, 0.3f, 0.16f, 1f);
    /// <summary>The crops growing on the stand-in video's field.</summary>
    public Color VideoCrop { get; init; } = new(0.3f, 0.72f, 0.25f, 1f);
    /// <summary>The fruit on each crop of the stand-in video.</summary>
    public Color VideoFruit { get; init; } = new(0.95f, 0.35f, 0.2f, 1f);
    /// <summary>The stand-in video's title, dark green on its sky.</summary>
    public Color VideoTitle { get; init; } = new(0.15f, 0.35f, 0.1f, 1f);
    /// <summary>The stand-in video's slogan under its title, dark grey.</summary>
    public Color VideoSlogan { get; init; } = new(0.2f, 0.2f, 0.2f, 1f);

    // ---- font sizes -------------------------------------------------------------------------------------------
    public int TitleSize { get; init; } = 30;
    public int BodySize { get; init; } = 22;
    public int SmallSize { get; init; } = 18;
    public int ReadoutSize { get; init; } = 24;
    public int BigSize { get; init; } = 44;

    // ---- frame pictures (nine-sliced where their sidecar gives a border) --------------------------------------
    public string WindowSprite { get; init; } = "ui/panel";
    public string PageSprite { get; init; } = "ui/panel_dark";
    public string CellSprite { get; init; } = "ui/cell";
    public string CellSelectedSprite { get; init; } = "ui/cell_selected";
    public string CloseSprite { get; init; } = "ui/close";

    // ---- button styles ----------------------------------------------------------------------------------------
    public ButtonStyle Button { get; init; } = new("ui/button", Color.white, new Color(0.22f, 0.14f, 0.07f, 1f), 24);
    public ButtonStyle Primary { get; init; } = new("ui/button", new Color(1f, 0.84f, 0.45f, 1f), new Color(0.22f, 0.14f, 0.07f, 1f), 24);
    public ButtonStyle Tab { get; init; } = new("ui/button", new Color(0.72f, 0.66f, 0.58f, 1f), new Color(0.22f, 0.14f, 0.07f, 1f), 24);
    public ButtonStyle TabSelected { get; init; } = new("ui/button", new Color(1f, 0.84f, 0.45f, 1f), new Color(0.22f, 0.14f, 0.07f, 1f), 24);
    /// <summary>A round pictogram with its word as a small outlined caption along the lower edge (HUD controls).</summary>
    public ButtonStyle Pictogram { get; init; } = new(null, Color.white, Color.white, 18, CaptionBelow: true, Outlined: true);

    /// <summary>The picture of that name, or null while the art is missing (the skin's colours show then).</summary>
    public static Sprite? Sprite(string? name) => name == null ? null : SpriteLibrary.Current.Get(name);

    /// <summary>Gives an image a picture tinted <paramref name="tint"/>, or the plain <paramref name="fallback"/> colour without one.</summary>
    public static void Paint(Image image, string? sprite, Color tint, Color fallback)
    {
        if (Sprite(sprite) is { } s)
        {
            image.sprite = s;
            image.color = tint;
        }
        else image.color = fallback;
    }
}
