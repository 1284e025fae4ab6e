using Delve.Game.Replays;

namespace Delve.Game.Tests.Replays;

/// <summary>
/// A race recorded by the shipped game from the dig menu (tools/smoke/race-splits-input.txt on the code DEEP42: the
/// menu, the typed code, a dig to the 100 m finish). Replays travel between builds and to the ranking server under
/// the game version alone, so a change to how the dig plays must raise that version; this run tells when it did.
/// </summary>
public class RecordedRunTests
{
    static byte[] Recorded() => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Replays", "recorded", "race-DEEP42.replay"));

    [Fact]
    public void A_race_recorded_by_this_version_still_plays_to_its_recorded_end()
    {
        var bytes = Recorded();
        ReplayHeader header;
        try
        {
            header = ReplayCheck.ReadHeader(bytes);
        }
        catch (ReplayRejected e) when (e.Reason == ReplayRejectReason.OtherVersion)
        {
            Assert.Fail($"{e.Message}: record tests/Game.Tests/Replays/recorded/race-DEEP42.replay again with this version " +
                "(the race-splits step of .ci/run makes it)");
            return;
        }
        Assert.True(header.end.finished);
        Assert.Equal(101, header.end.depth);

        var played = ReplayCheck.Run(bytes, ReplayRunLimits.Default, CancellationToken.None);
        Assert.True(header.end == played,
            $"version {header.gameVersion} no longer plays its recorded race the same way (recorded {header.end}, played {played}): " +
            "raise <Version> in src/Game/Game.csproj and record the race again");
    }
}
