using System.Collections;
using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The opponent's figure in the dice tournament: a creature whose hit points take the protagonist's shots by the
/// creature rule (life falls, the read-out follows, the figure blinks), flashing red and shaking at each hit. At 0
/// it is beaten: it fades out and the tournament counts the win. It stays in the scene for the next bout.
/// </summary>
public class FightOpponent : Enemy
{
    public static readonly Color HitTint = new(1f, 0.35f, 0.35f, 1f);

    /// <summary>The tournament told of the defeat; the published one when the scene gave none.</summary>
    public FightManager? fightManager;

    /// <summary>Whether the figure is beaten in the running bout.</summary>
    public bool beaten => dead;

    /// <summary>Back on its feet for a bout with <paramref name="life"/> hit points.</summary>
    public void revive(int life)
    {
        dead = false;
        hp = maxHp = Math.Max(1, life);
        gameObject.SetActive(true);
        initInfo();
        if (sp != null) sp.color = originalColor;
        ShowHp();
    }

    public override void takenDamage(int damage)
    {
        if (dead) return;
        hp -= damage;
        if (sp != null)
        {
            sp.color = HitTint;
            sp.DOColor(originalColor, 0.4f);
        }
        transform.DOShakePosition(0.3f, 0.25f, 12);
        if (audioSource != null && audioSource.clip != null) audioSource.Play();
        if (hp > 0)
        {
            ShowHp();
            StartCoroutine(Blink());
            return;
        }
        hp = 0;
        ShowHp();
        dead = true;
        if (dieEffect != null) Instantiate(dieEffect, (Vector2)transform.position + new Vector2(0f, 0.5f));
        if (sp != null) sp.DOFade(0.25f, 0.6f);
        (DigLinks.Alive(fightManager) ?? DigLinks.Alive(FightManager.instance))?.playerWin();
    }
}
