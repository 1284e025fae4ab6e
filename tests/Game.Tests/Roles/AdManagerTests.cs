/*
 * Checks how AdManager sets up the rewarded-video service, shows videos, pays out rewards and
 * stays a single instance across scenes. With recording on, RoleScene gives each manager it builds
 * a RecordingVideoSdk, whose events the test raises by hand; otherwise a LocalVideoProvider plays
 * on an overlay while host time is stepped. The type given to showVideo decides the reward:
 * "unlock" opens role 3 and saves it, while the other types tested revive the digger.
 */
using Delve.Engine;

namespace Delve.Game.Tests.Roles;

public class AdManagerTests
{
    /// <summary>
    /// The exact order in which the manager subscribes. Rewarded stands twice because two handlers
    /// are attached to it, and each attachment is recorded.
    /// </summary>
    static readonly string[] Subscriptions =
    {
        "subscribe AdLoaded", "subscribe AdLoadFailed", "subscribe AdSourceAttempt", "subscribe AdSourceFilled",
        "subscribe AdSourceLoadFailed", "subscribe Clicked", "subscribe AgainPlayStarted", "subscribe AgainPlayEnded",
        "subscribe AgainPlayFailed", "subscribe Rewarded", "subscribe Rewarded", "subscribe Closed",
        "subscribe VideoStarted", "subscribe VideoEnded",
    };

    /// <summary>
    /// The flag picks which set of ids the manager must use; the other three arguments are the app,
    /// key and placement expected from it.
    /// </summary>
    [Theory]
    [InlineData(true, AdSettings.TestAppId, AdSettings.TestAppKey, AdSettings.TestPlacementId)]
    [InlineData(false, AdSettings.AppId, AdSettings.AppKey, AdSettings.PlacementId)]
    public void Initialises_once_in_order_and_uses_one_placement_for_every_call(bool isTest, string app, string key, string placement)
    {
        using var s = new RoleScene(recording: true, isTest: isTest);
        var sdk = Assert.Single(s.Sdks);
        var expected = new List<string> { "channel " + AdSettings.Channel, "debug True", "init " + app + " " + key };
        expected.AddRange(Subscriptions);
        // The first 17 calls must match exactly: channel, debug and init, then the 14
        // subscriptions, so each handler is attached only after init.
        Assert.Equal(expected, sdk.Calls.Take(expected.Count));
        // the dig scene's start finds no video ready and asks for one
        Assert.Equal(new[] { "ready", "status", "load" }, Kinds(sdk.Calls.Skip(expected.Count)));
        Assert.Contains("加载广告", s.Log);

        // Remembers how many calls the scene's start made, so that only the later ones are
        // compared.
        int before = sdk.Calls.Count;
        sdk.Ready = true;
        Assert.True(s.Ads.hasReady());
        s.Ads.showVideo("reborn", 0);
        // Together, hasReady and showVideo make one ready, one status and one show call, with no
        // second load.
        Assert.Equal(new[] { "ready", "status", "show" }, Kinds(sdk.Calls.Skip(before)));
        Assert.All(sdk.Placements, p => Assert.Equal(placement, p));
        // The extra data was captured by the load at the scene's start, since showing a video
        // passes none.
        Assert.Equal(new Dictionary<string, string> { ["user_id"] = AdSettings.UserId, ["user_custom_data"] = AdSettings.UserExtraData }, sdk.LastExtra);
    }

    /// <summary>
    /// Keeps the word before the first space, so "load" followed by a placement id becomes "load".
    /// </summary>
    static IEnumerable<string> Kinds(IEnumerable<string> calls) => calls.Select(c => c.Split(' ')[0]);

    [Fact]
    public void Settings_have_the_service_value_forms()
    {
        // In a pattern "and" binds tighter than "or", so this accepts 0 to 9 or a to f; capital
        // letters fail.
        static bool Hex(string v, int n) => v.Length == n && v.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');
        Assert.All(new[] { AdSettings.TestAppId, AdSettings.AppId, AdSettings.TestPlacementId, AdSettings.PlacementId }, v => Assert.True(Hex(v, 14), v));
        Assert.All(new[] { AdSettings.TestAppKey, AdSettings.AppKey }, v => Assert.True(Hex(v, 32), v));
        Assert.Matches("^[a-z]{7}$", AdSettings.Channel);
        Assert.Equal((12, 20), (AdSettings.UserId.Length, AdSettings.UserExtraData.Length));
    }

    [Fact]
    public void A_manager_of_a_later_scene_removes_itself_and_an_unlock_still_reaches_the_first()
    {
        using var s = new RoleScene(recording: true);
        // Held so that it can be compared with the instance found after two more scene loads.
        var first = s.Ads;
        s.Load("digMenu");
        s.Load("dig");
        Assert.Equal(2, s.BuiltAds.Count);                       // one per dig scene built; the menu makes none
        Assert.Same(first, AdManager.instance);
        Assert.True(first != null);                              // kept across both loads
        // A destroyed engine object compares equal to null through its own operator although the
        // reference remains, so the test uses == and not Assert.Null.
        Assert.All(s.BuiltAds.Skip(1), copy => Assert.True(copy == null));
        // The later manager was given a service but made no call on it, not even to initialise or
        // subscribe.
        Assert.All(s.Sdks.Skip(1), sdk => Assert.Empty(sdk.Calls));
        Assert.Equal(2, s.Sdks[0].RewardHandlers);               // subscribed once, not again per scene

        s.TouchRoleBlock();
        s.TurnTo(3);
        Assert.Equal("解锁", s.ChooseLabel);
        s.Click(s.ChooseButton);
        Assert.Equal("show " + AdSettings.PlacementId, s.Sdks[0].Calls[^1]);
        Assert.Equal("unlock", first.adType);

        // Raises start, end, reward and close in turn. Both reward handlers run, yet role 3 is
        // listed once, in the live data and in the save.
        s.Sdks[0].Watch(AdSettings.PlacementId);
        Assert.Equal(new[] { 1, 2, 3 }, s.Data.unlockPlayerIds);
        Assert.Equal(new[] { 1, 2, 3 }, s.Saved().unlockPlayerIds);
        Assert.Equal("选择", s.ChooseLabel);
    }

    [Fact]
    public void An_unlock_video_watched_to_its_end_unlocks_once_and_closing_shows_the_dash_role()
    {
        using var s = new RoleScene();
        s.TouchRoleBlock();
        s.TurnTo(3);
        s.Click(s.ChooseButton);
        var overlay = s.Overlay!;
        Assert.True(overlay.gameObject.activeInHierarchy);
        // The two waits add up to 5.5 seconds: at 2 the reward is still open, and by 5.5 it has
        // been given, before the overlay is closed.
        s.Host.StepSeconds(2f);
        Assert.Equal(new[] { 1, 2 }, s.Data.unlockPlayerIds);   // not earned yet
        Assert.Equal(0f, Time.timeScale);                        // play waits behind the piece
        s.Host.StepSeconds(3.5f);
        Assert.True(overlay.rewardEarned);
        Assert.Equal("奖励已获得", overlay.countdownText!.text);
        Assert.Equal(new[] { 1, 2, 3 }, s.Saved().unlockPlayerIds);

        s.Choose.id = 1;                                         // the player turned away while it played
        s.Click(overlay.closeButton!);
        Assert.False(overlay.gameObject.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        // Closing turns the panel back to role 3, whatever role it stood on.
        Assert.Equal(3, s.Choose.id);
        Assert.Equal("冲刺大师", s.Choose.nameText!.text);
        Assert.Equal("选择", s.ChooseLabel);
        Assert.False(s.MarkerShown);
        Assert.Equal(new[] { 1, 2, 3 }, s.Data.unlockPlayerIds);
        var log = s.Log;
        // IndexOf finds the first entry equal to the whole text, so this compares where each step
        // was first logged.
        Assert.True(log.IndexOf("start") < log.IndexOf("end") && log.IndexOf("end") < log.IndexOf("unlock") && log.IndexOf("unlock") < log.IndexOf("close 刷新"));

        // The same button that asked for a video now chooses the role, because role 3 is open.
        s.Click(s.ChooseButton);
        Assert.Equal(TransferType.DASH_MAN, s.Hub.transferType);
    }

    [Fact]
    public void Load_outcomes_are_only_logged()
    {
        using var s = new RoleScene(recording: true);
        s.Sdks[0].RaiseLoadFailed(AdSettings.PlacementId);
        s.Sdks[0].RaiseLoaded(AdSettings.PlacementId);
        // The code and message are the fixed ones that RaiseLoadFailed sends.
        Assert.Contains("广告载入失败 " + AdSettings.PlacementId + " code:2001 msg:no fill", s.Log);
        Assert.Contains("广告载入成功 " + AdSettings.PlacementId, s.Log);
        Assert.Equal(new[] { 1, 2 }, s.Data.unlockPlayerIds);
    }

    [Fact]
    public void A_second_unlock_reward_does_not_list_the_role_twice()
    {
        using var s = new RoleScene(recording: true);
        s.Ads.showVideo("unlock", 0);
        // Each raise runs both reward handlers, so the unlock must leave a role that is already
        // listed alone.
        s.Sdks[0].RaiseReward(AdSettings.PlacementId);
        s.Sdks[0].RaiseReward(AdSettings.PlacementId);
        Assert.Equal(new[] { 1, 2, 3 }, s.Saved().unlockPlayerIds);
    }

    static void Die(RoleScene s)
    {
        // Sets the state of a dead digger directly, with time stopped, and runs none of the game's
        // own death handling.
        s.Player.isDead = true;
        Time.timeScale = 0f;
    }

    [Fact]
    public void Closing_a_revive_video_early_leaves_the_digger_dead_and_watching_it_revives()
    {
        using var s = new RoleScene();
        Die(s);
        s.Ads.showVideo("reborn", 0);
        s.Host.StepSeconds(4.2f);                                // plays although play is stopped
        Assert.Equal("1", s.Overlay!.countdownText!.text);
        // Closed with 1 still on the countdown, so no reward has been given.
        s.Click(s.Overlay.closeButton!);
        Assert.True(s.Player.isDead);
        Assert.Equal(0, s.Hub.rebornCount);
        // Time stays stopped because the digger is still dead; after the second, fully watched
        // video it runs at 1 again.
        Assert.Equal(0f, Time.timeScale);

        s.Ads.showVideo("reborn", 0);
        s.Host.StepSeconds(5.5f);
        s.Click(s.Overlay.closeButton!);
        Assert.False(s.Player.isDead);
        Assert.Equal(1, s.Hub.rebornCount);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// "money" shows that the type is not compared with "reborn": what is not "unlock" takes the
    /// revive path.
    /// </summary>
    [Theory]
    [InlineData("money")]
    [InlineData("reborn")]
    public void Any_reward_but_unlock_revives(string type)
    {
        using var s = new RoleScene(recording: true);
        Die(s);
        s.Ads.showVideo(type, 7);
        // The second argument of showVideo is kept as the manager's id.
        Assert.Equal(7, s.Ads.id);
        s.Sdks[0].RaiseReward(AdSettings.PlacementId);
        Assert.False(s.Player.isDead);
        Assert.Equal(new[] { 1, 2 }, s.Data.unlockPlayerIds);
    }

    [Fact]
    public void A_reward_with_no_dig_scene_is_caught_and_logged()
    {
        using var s = new RoleScene(recording: true);
        // The manager outlives the dig scene, so a reward can arrive where there is no digger to
        // revive.
        s.Load("digMenu");
        s.Ads.showVideo("reborn", 0);
        s.Sdks[0].RaiseReward(AdSettings.PlacementId);           // would throw here if it escaped
        s.Sdks[0].RaiseClosed(AdSettings.PlacementId, true);
        Assert.Contains("no dig scene to revive in", s.Log);
        Assert.Contains("close 刷新", s.Log);
    }

    [Fact]
    public void The_local_service_loads_on_a_later_frame_and_a_shown_video_is_used_up()
    {
        using var s = new RoleScene();
        Assert.False(s.Ads.hasReady());
        s.Ads.LoadAd();
        // LoadAd only starts the load: the same frame still reports nothing ready, and the next
        // step does.
        Assert.False(s.Ads.hasReady());
        s.Host.Step();
        Assert.True(s.Ads.hasReady());
        Assert.Contains("广告载入成功 " + AdSettings.PlacementId, s.Log);
        s.Ads.showVideo("reborn", 0);
        Assert.False(s.Ads.hasReady());
        s.Ads.showVideo("unlock", 0);                            // ignored while one plays
        Assert.Single(s.Log, l => l.StartsWith("showVideo type:unlock"));
        // The ignored call must not have built a second overlay, so inactive ones are counted too.
        Assert.Single(s.Overlay!.transform.parent!.GetComponentsInChildren<VideoOverlay>(true));
    }

    [Fact]
    public void A_scene_without_an_overlay_gets_one_built_for_the_video()
    {
        using var s = new RoleScene();
        s.Load("digMenu");
        // The menu brings no overlay of its own, so the one found after showVideo was built for
        // it.
        Assert.Null(s.Overlay);
        s.Ads.showVideo("unlock", 0);
        Assert.NotNull(s.Overlay);
        s.Host.StepSeconds(5.5f);
        s.Click(s.Overlay!.closeButton!);
        // The reward still arrives, but with no game data here the unlock ends in this log entry.
        Assert.Contains("no game data service in this scene", s.Log);
    }
}
