/*
 * Runs the dig warm-up inside a headless host, checking the scene, save and errors while its
 * runtime is alive, and afterwards that its folder is gone and the host's own folder got no save.
 */
using Delve.Engine;

namespace Delve.Game.Tests.Menu;

public class DigWarmUpTests
{
    [Fact]
    public void The_dig_warm_up_goes_from_the_menu_into_the_field_without_an_error_and_sends_nothing()
    {
        using var host = HeadlessHost.ForTests();
        string? saveFolder = null;
        // Starts at -1, so the 0 expected below proves the callback ran to its end.
        int requests = -1;
        var outcome = WarmUp.Run("dig", host.Runtime.Platform.AssetsDir, r =>
        {
            DigWarmUp.Play(r);
            saveFolder = r.Platform.DataDir;
            Assert.Equal(DigScene.NormalName, SceneManager.GetActiveScene().name);
            Assert.True(File.Exists(Path.Combine(saveFolder, "GameData.json")));
            Assert.Empty(r.Errors);
            requests = r.GetSystem<NetSystem>().InFlightCount;
        });
        Assert.Null(outcome.error);
        Assert.Equal(0, requests);
        Assert.False(Directory.Exists(saveFolder));
        Assert.False(File.Exists(Path.Combine(host.Runtime.Platform.DataDir, "GameData.json")));
    }
}
