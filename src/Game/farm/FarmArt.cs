using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The farm's pictures by name: soil, the two highlight frames, and each crop in two growing stages and ripe
/// (named after the crop item's <c>icon</c>). A missing picture leaves the widget as it was.
/// </summary>
public static class FarmArt
{
    public const string Soil = "farm/soil";
    public const string SoilFertilized = "farm/soil_fertilized";
    public const string HighlightPlant = "farm/highlight_plant";
    public const string HighlightClear = "farm/highlight_clear";

    /// <summary>The growing look of a crop: 1 just sown, 2 half grown or more, 3 ripe.</summary>
    public static int Stage(int progress, int growDays)
    {
        if (progress >= growDays) return 3;
        return progress * 2 < growDays ? 1 : 2;
    }

    /// <summary>The picture of a crop at a stage: "farm/crops/{icon}_1", "_2" or "_ripe".</summary>
    public static string CropPicture(string icon, int stage) => "farm/crops/" + icon + (stage >= 3 ? "_ripe" : "_" + stage);

    public static Sprite? Get(string path) => SpriteLibrary.Current.Get(path);

    /// <summary>Shows <paramref name="path"/> in the image, or hides the image when there is nothing to show.</summary>
    public static void Show(Image? image, string? path)
    {
        if (image == null) return;
        var sprite = path == null ? null : Get(path);
        if (sprite != null) image.sprite = sprite;
        image.gameObject.SetActive(path != null);
    }
}
