using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// Copies the plain block template (a picture, a box and a block) by hand, several times faster than a general
/// copy; the field makes tens of thousands of them. A template with anything more is copied the general way.
/// </summary>
internal static class BlockCopier
{
    public static bool IsPlain(GameObject template)
    {
        if (template.transform.childCount != 0) return false;
        var all = template.GetComponents<Component>();
        return all.Length == 4 && template.GetComponent<SpriteRenderer>() != null
            && template.GetComponent<BoxCollider2D>() != null && all.Count(c => c.GetType() == typeof(DigItem)) == 1;
    }

    public static GameObject Copy(GameObject template, Vector2 position, Transform parent)
    {
        var srcSp = template.GetComponent<SpriteRenderer>()!;
        var srcBox = template.GetComponent<BoxCollider2D>()!;
        var srcItem = template.GetComponent<DigItem>()!;
        var go = new GameObject(template.name, parent) { tag = template.tag, layer = template.layer };
        go.transform.localScale = template.transform.localScale;
        go.transform.position = position;
        var sp = go.AddComponent<SpriteRenderer>();
        sp.sprite = srcSp.sprite;
        sp.color = srcSp.color;
        sp.sortingOrder = srcSp.sortingOrder;
        sp.sortingLayerValue = srcSp.sortingLayerValue;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = srcBox.size;
        box.offset = srcBox.offset;
        box.isTrigger = srcBox.isTrigger;
        var item = go.AddComponent<DigItem>();
        item.id = srcItem.id;
        item.hp = srcItem.hp;
        item.origiColor = srcItem.origiColor;
        item.sp = sp;
        return go;
    }
}
