using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// A row of tab buttons. The selected one wears the selected style; with pages the strip shows only the selected
/// page. When a behaviour switches pages itself, <see cref="shown"/> reports its tab and the look follows it.
/// </summary>
public sealed class Tabs : MonoBehaviour
{
    public readonly List<Button> buttons = new();
    public readonly List<GameObject> pages = new();
    public ButtonStyle? normal, selectedStyle;
    public Func<int>? shown;
    public int selected = -1;
    private int styled = -1;

    public event Action<int>? changed;

    public void Select(int tab)
    {
        if (tab < 0 || tab >= Math.Max(buttons.Count, pages.Count)) return;
        bool change = tab != selected;
        selected = tab;
        for (int i = 0; i < pages.Count; i++)
            if (pages[i] != null) pages[i].SetActive(i == tab);
        Restyle();
        if (change) changed?.Invoke(tab);
    }

    private void Restyle()
    {
        if (styled == selected) return;
        styled = selected;
        for (int i = 0; i < buttons.Count; i++)
        {
            var style = i == selected ? selectedStyle : normal;
            if (style == null || buttons[i] == null) continue;
            if (buttons[i].image is { } img) img.color = style.Tint;
        }
    }

    protected override void LateUpdate()
    {
        if (shown == null) return;
        selected = shown();
        Restyle();
    }
}
