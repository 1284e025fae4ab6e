using Delve.Engine;
using Delve.RankServer.Submissions;

namespace Delve.RankServer.Tests;

public sealed class PlausibilityTests
{
    /// <summary>
    /// Drops a body set up as the digger is while it falls (dynamic, gravity scale 1, no drag) in the engine's own
    /// physics, at the game's frame rate, and reads the run clock as the game shows it when it has fallen a race.
    /// </summary>
    [Fact]
    public void The_race_bound_sits_just_under_the_fastest_fall_the_engine_allows()
    {
        using var host = HeadlessHost.ForTests();
        var digger = new GameObject("digger");
        var body = digger.AddComponent<Rigidbody2D>();
        body.freezeRotation = true;
        digger.AddComponent<CapsuleCollider2D>().size = new System.Numerics.Vector2(0.7f, 0.84f);

        int frames = 0;
        while (digger.transform.position.Y > -Plausibility.RaceRows && frames < 60 * 60)
        {
            host.Step();
            frames++;
        }
        double seconds = frames * (double)host.FrameTime;

        double shown = Math.Round(seconds, MidpointRounding.ToEven);
        Assert.True(shown >= Plausibility.MinRaceSeconds, $"a fall of {seconds:0.00} s reads {shown} s");
        Assert.True(seconds < Plausibility.MinRaceSeconds + 1.5, $"a fall of {seconds:0.00} s: the bound is loose");
    }
}
