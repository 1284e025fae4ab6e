using Delve.Engine;

namespace Delve.Game;

/// <summary>A poker: patrols up and down a unit either side of where it started; every hit takes one life.</summary>
public class Poker : Enemy
{
    public float timer;
    public float originalY;

    protected override void Start()
    {
        base.Start();
        originalY = transform.position.Y;
    }

    protected override void Update()
    {
        if (Rest()) return;
        var p = transform.position;
        p.Y += dir * speed * Time.deltaTime;
        transform.position = p;
        if (p.Y < originalY - 1f || p.Y > originalY + 1f) dir = -dir;
    }

    public override void takenDamage(int damage)
    {
        if (dead) return;
        hp -= 1;
        ShowHp();
        if (hp >= 1)
        {
            dir = transform.localScale.X;
            StartCoroutine(Blink());
            return;
        }
        dead = true;
        if (dieEffect != null) Instantiate(dieEffect, transform.position);
        Destroy(gameObject);
    }
}
