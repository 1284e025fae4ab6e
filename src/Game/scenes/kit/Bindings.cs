using Delve.Engine;

namespace Delve.Game;

/// <summary>Keeps a label showing a value: the text is set whenever the value's words change (also while play is stopped).</summary>
public sealed class LabelBinding : MonoBehaviour
{
    public Text? target;
    public Func<string>? value;

    public void Refresh()
    {
        if (target == null || value == null) return;
        string now = value();
        if (target.text != now) target.text = now;
    }

    protected override void LateUpdate() => Refresh();
}

/// <summary>
/// Shows one line ("no entries") while a list or grid has no shown entries, and hides it otherwise. The line is
/// checked at the end of every frame (<see cref="EmptyListLines"/>), after LateUpdate and the frame's removals, so
/// rows added late in a frame or destroyed in it show in that same frame.
/// </summary>
public sealed class EmptyListLine : MonoBehaviour
{
    public RectTransform? content;
    public GameObject? line;
    /// <summary>When set, says whether the list is empty (for grids whose cells always stand).</summary>
    public Func<bool>? empty;

    public bool IsEmpty
    {
        get
        {
            if (empty != null) return empty();
            if (content == null) return true;
            for (int i = 0; i < content.childCount; i++)
                if (content.GetChild(i).gameObject.activeSelf) return false;
            return true;
        }
    }

    public void Refresh()
    {
        if (line == null) return;
        bool isEmpty = IsEmpty;
        if (line.activeSelf != isEmpty) line.SetActive(isEmpty);
    }

    [NonCloned] EmptyListLines? lines;

    protected override void OnEnable()
    {
        lines = Runtime.Current.GetSystem<EmptyListLines>();
        lines.Add(this);
        Refresh();
    }

    protected override void OnDisable()
    {
        lines?.Remove(this);
        lines = null;
    }
}

/// <summary>The shown lists' empty lines, brought up to date once the frame's behaviours and removals are done.</summary>
public sealed class EmptyListLines : RuntimeSystem
{
    readonly List<EmptyListLine> shown = new();

    internal void Add(EmptyListLine line) { if (!shown.Contains(line)) shown.Add(line); }
    internal void Remove(EmptyListLine line) => shown.Remove(line);

    protected override void EndOfFrame()
    {
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            if (i >= shown.Count) continue;             // a refresh switched off a panel holding other lists
            var line = shown[i];
            if (line.isActiveAndEnabled) line.Refresh();
            else shown.RemoveAt(i);                     // its scene went without switching it off
        }
    }
}

/// <summary>Picture of a cell that follows a value (an item's icon): set again only when the picture's name changes.</summary>
public sealed class PictureBinding : MonoBehaviour
{
    public Image? target;
    public Func<string?>? value;
    private string? shown = "\0";

    public void Refresh()
    {
        if (target == null || value == null) return;
        string? now = value();
        if (now == shown) return;
        shown = now;
        var sprite = GameSkin.Sprite(now);
        target.sprite = sprite;
        target.color = Color.white;
        target.enabled = sprite != null;
    }

    protected override void LateUpdate() => Refresh();
}

public static class UiBind
{
    /// <summary>Binds a label to a value: <c>ui.Label(row, "money", "").Bind(() => player.money.ToString())</c>.</summary>
    public static Text Bind(this Text text, Func<string> value)
    {
        var b = text.gameObject.GetComponent<LabelBinding>() ?? text.gameObject.AddComponent<LabelBinding>();
        b.target = text;
        b.value = value;
        return text;
    }

    /// <summary>Binds an image to the name of a picture (null hides it).</summary>
    public static Image BindPicture(this Image image, Func<string?> sprite)
    {
        var b = image.gameObject.GetComponent<PictureBinding>() ?? image.gameObject.AddComponent<PictureBinding>();
        b.target = image;
        b.value = sprite;
        return image;
    }
}
