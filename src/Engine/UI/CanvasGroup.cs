namespace Delve.Engine;

/// <summary>
/// Fades and gates a UI subtree: <see cref="alpha"/> multiplies the colour of everything below, a group that is not
/// <see cref="interactable"/> makes its selectables non-interactable, and one that does not
/// <see cref="blocksRaycasts"/> lets the pointer through its graphics. Groups combine down the tree unless
/// <see cref="ignoreParentGroups"/> is set.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float alpha { get => _alpha; set => _alpha = Mathf.Clamp01(value); }
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    /// <summary>Whether every group from <paramref name="t"/> upward allows interaction.</summary>
    internal static bool AllowsInteraction(Transform t)
    {
        for (var n = t; n is not null; n = n.parent)
        {
            var comps = n.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.isActiveAndEnabled) continue;
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) return true;
            }
        }
        return true;
    }
}
