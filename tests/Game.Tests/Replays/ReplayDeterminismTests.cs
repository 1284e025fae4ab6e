using Delve.Game.Replays;

namespace Delve.Game.Tests.Replays;

public class ReplayDeterminismTests
{
    [Theory]
    [InlineData(DigScene.CompeteName)]
    [InlineData(DigScene.DeeperName)]
    public void The_same_code_and_input_reach_the_same_end_and_so_does_its_replay(string scene)
    {
        var a = ReplayRuns.Play(scene, "R4CE01", ReplayRuns.Digging, 900);
        var b = ReplayRuns.Play(scene, "R4CE01", ReplayRuns.Digging, 900);
        Assert.Equal(a.end, b.end);
        Assert.True(a.end.outcome.depth > 3, "the script digs down: " + a.end);
        Assert.Equal(a.end.outcome, ReplayFile.Read(a.replay!).header.end);
        Assert.Equal(a.end, ReplayRuns.Replay(a.replay!));
    }

    [Theory]
    // a run started after other frames, on another runtime seed, with the host's frame time not 1/60 s
    [InlineData(DigScene.CompeteName, 37, 7, 0.0166666f)]
    [InlineData(DigScene.DeeperName, 5, 3, 0.021f)]
    public void A_replay_reaches_its_run_end_whatever_came_before_the_run(string scene, int framesBefore, int runtimeSeed, float hostFrame)
    {
        var run = ReplayRuns.Play(scene, "Q7Z2K9", ReplayRuns.Digging, 900, framesBefore, runtimeSeed, hostFrame);
        Assert.Equal(run.end, ReplayRuns.Replay(run.replay!));
    }

    [Fact]
    public void A_run_played_to_its_end_replays_to_the_same_end()
    {
        // the digger keeps digging down to the race's finish
        var run = ReplayRuns.Play(DigScene.CompeteName, "DEEP42", "1 key down S\n1 key down J\n", 60 * 120);
        Assert.True(run.end.outcome.finished, run.end.ToString());
        var header = ReplayFile.Read(run.replay!).header;
        Assert.True(header.end.finished);
        Assert.Equal(run.end, ReplayRuns.Replay(run.replay!));
    }
}
