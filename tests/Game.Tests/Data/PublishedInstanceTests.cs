/*
 * Checks how long statically published objects live and that they are kept per runtime. Scene
 * "one" fills several slots while it loads, and "two" fills none, so a change of scene shows which
 * slots are cleared. The second test runs two hosts side by side and switches between them with
 * MakeCurrent.
 */
using Delve.Engine;

namespace Delve.Game.Tests.Data;

public class PublishedInstanceTests
{
    /// <summary>
    /// The fakes do nothing because the tests look only at whether the slot still holds them.
    /// </summary>
    sealed class FakeVideo : IRewardedVideo
    {
        public bool hasReady() => false;
        public void LoadAd() { }
        public void showVideo(string type, int id) { }
    }

    sealed class FakeDig : IDigSceneLink
    {
        public void restoreDoors(IReadOnlyList<BlockInfo> doorsPos) { }
        public void setBagLoad(int bagCount) { }
    }

    static HeadlessHost Host()
    {
        var host = HeadlessHost.ForTests();
        host.Runtime.RegisterScene("one", _ =>
        {
            new GameObject("data").AddComponent<DataManager>();
            new GameObject("scores").AddComponent<ScoreManager>();
            IDigSceneLink.current = new FakeDig();
            JoyStick.h = 0.5f;
        });
        host.Runtime.RegisterScene("two", _ => new GameObject("empty"));
        return host;
    }

    [Fact]
    public void Scene_slots_end_with_their_scene_while_run_slots_and_the_last_hub_stay()
    {
        using var host = Host();
        var video = new FakeVideo();
        IRewardedVideo.current = video;
        host.Runtime.LoadSceneNow("one");
        var data = DataManager.instance;
        Assert.True(data != null);
        Assert.NotNull(ScoreManager.instance);
        Assert.NotNull(IDigSceneLink.current);
        Assert.Equal(0.5f, JoyStick.h);

        SceneManager.LoadScene("two");
        // LoadScene takes effect on a later step, so the host must advance before the checks.
        host.Step();

        // The cast compares plain references. The engine's own == reports a destroyed object as
        // null, so the slot can still hold the manager and yet equal null.
        Assert.Same(data, (object?)DataManager.instance);     // still published, and gone
        Assert.True(DataManager.instance == null);
        Assert.Null((object?)ScoreManager.instance);
        Assert.Null(IDigSceneLink.current);
        Assert.Equal(0f, JoyStick.h);
        Assert.Same(video, IRewardedVideo.current);
    }

    [Fact]
    public void Two_runtimes_publish_apart()
    {
        using var one = Host();
        using var two = Host();
        one.Runtime.LoadSceneNow("one");
        // Written while the first runtime is current; the second must still see the default of
        // true.
        AdManager.origional = false;
        two.Runtime.LoadSceneNow("two");

        Assert.True(AdManager.origional);
        Assert.Null((object?)DataManager.instance);
        Assert.Null(IDigSceneLink.current);
        Assert.Equal(0f, JoyStick.h);

        one.Runtime.MakeCurrent();
        Assert.False(AdManager.origional);
        Assert.True(DataManager.instance != null);
        Assert.Equal(0.5f, JoyStick.h);
    }
}
