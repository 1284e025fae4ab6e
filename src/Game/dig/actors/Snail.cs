using Delve.Engine;

namespace Delve.Game;

/// <summary>A snail: sways left and right in its cave.</summary>
public class Snail : Enemy
{
    public float timer;

    protected override void Update()
    {
        if (!Rest()) Sway.Step(this, ref timer);
    }
}
