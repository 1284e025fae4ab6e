using Delve.Engine;

namespace Delve.Game;

/// <summary>A name over a figure of the world: a small world canvas above it that never takes a click.</summary>
public static class NameTags
{
    /// <summary>World units per reference pixel of a tag.</summary>
    public const float Scale = 1f / 40f;

    public static Text Add(GameObject figure, string name, float height, GameSkin? skin = null)
    {
        skin ??= GameSkin.Default;
        var go = new GameObject("nameTag", figure.transform, true);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.sortingOrder = 5;
        var rt = (RectTransform)go.transform;
        float w = name.Length * 20f + 24f;
        rt.sizeDelta = new Vector2(w, 30f);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.localPosition = new Vector2(0f, height);
        // the figure may be stretched; the tag keeps its own size
        var s = figure.transform.localScale;
        rt.localScale = new Vector2(Scale / (s.X == 0 ? 1 : s.X), Scale / (s.Y == 0 ? 1 : s.Y));
        var back = go.AddComponent<Image>();
        GameSkin.Paint(back, skin.PageSprite, new Color(1f, 1f, 1f, 0.85f), skin.TipBack);
        back.raycastTarget = false;
        var text = new GameObject("Text", go.transform, true).AddComponent<Text>();
        text.FillParent();
        text.text = name;
        text.fontSize = 18;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = skin.Text;
        text.raycastTarget = false;
        return text;
    }
}
