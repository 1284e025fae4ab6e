using System.Collections;
using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// One block of the field: counts its life down, shows its hardness, flashes and breaks. It has no per-frame
/// work, so the tens of thousands of blocks cost nothing between hits.
/// </summary>
public class DigItem : MonoBehaviour
{
    public int id;
    public int hp = 1;
    public bool isDead;
    public SpriteRenderer? sp;

    // What few blocks have (an item and its cell, a tint taken at a hit) lives in a record made when first set: the
    // field holds tens of thousands of plain blocks that need none of it.
    [Serializable]
    sealed class Rare
    {
        public InventoryItem? item;
        public int x, y;
        public Color origiColor = Color.white;
        public bool tintTaken;
    }

    Rare? rare;

    Rare Own() => rare ??= new Rare();

    public InventoryItem? item
    {
        get => rare?.item;
        set { if (rare != null || value != null) Own().item = value; }
    }

    public int x
    {
        get => rare?.x ?? 0;
        set { if (rare != null || value != 0) Own().x = value; }
    }

    public int y
    {
        get => rare?.y ?? 0;
        set { if (rare != null || value != 0) Own().y = value; }
    }

    public Color origiColor
    {
        get => rare?.origiColor ?? Color.white;
        set { if (rare != null || value != Color.white) Own().origiColor = value; }
    }

    // The starting tint is taken at the first hit rather than in Start: nothing tints a block before it is hit,
    // and tens of thousands of blocks then need no start-up call at all.
    bool tintTaken
    {
        get => rare?.tintTaken ?? false;
        set { if (rare != null || value) Own().tintTaken = value; }
    }

    public void setItem(InventoryItem? item, int x, int y)
    {
        this.item = item;
        this.x = x;
        this.y = y;
        if (item == null) return;
        id = item.id;
        SetLook(item.icon);
    }

    public void setHp(int value)
    {
        hp = value;
        updatehpUI();
    }

    public void updatehpUI()
    {
        if (hp <= 2) SetLook("hp2");
        else if (hp == 3) SetLook("hp3");
        else SetLook("hp4");
    }

    public void takenDamage(int damage)
    {
        if (!tintTaken && sp != null)
        {
            origiColor = sp.color;
            tintTaken = true;
        }
        int oriHp = hp;
        hp -= damage;
        updatehpUI();
        if (hp <= 0)
        {
            isDead = true;
            StartCoroutine(playBreakAnim(oriHp));
        }
    }

    public IEnumerator playBreakAnim(int oriHp)
    {
        var manager = DigGameManager.instance;
        var player = manager != null ? manager.player : null;
        if (player != null && player.ac != null) player.ac.SetTrigger("dig");
        if (oriHp >= 2)
        {
            int strength = player != null ? player.strength : 1;
            SetColor(Color.red);
            float rate = 1f - 0.1f * strength;
            RecordStorage.log((0.1f * strength).ToString(System.Globalization.CultureInfo.InvariantCulture));
            RecordStorage.log("rate:" + rate.ToString(System.Globalization.CultureInfo.InvariantCulture));
            for (int i = 0; i < oriHp / 2; i++)
            {
                yield return new WaitForSeconds(rate * 0.2f);
                SetColor(origiColor);
                yield return new WaitForSeconds(rate * 0.2f);
                SetColor(Color.red);
            }
        }
        yield return new WaitForSeconds(0.05f);
        SetLook("break");
        yield return new WaitForSeconds(0.05f);
        gameObject.SetActive(false);
        if (manager != null) manager.updateUI();
    }

    public void dobreak() { }

    /// <summary>The name of the look now shown (the sprite's name).</summary>
    public string lookName => sp?.sprite?.name ?? "";

    void SetColor(Color c)
    {
        if (sp != null) sp.color = c;
    }

    void SetLook(string spriteName)
    {
        if (sp == null) return;
        var manager = DigGameManager.instance;
        sp.sprite = manager != null ? manager.getSprite(spriteName) : DigArt.Solid(spriteName, DigArt.BlockColor(spriteName));
    }
}
