/*
 * Runs the ranking client, ScoreManager, through submitting and listing results, and checks both
 * the requests it sends and the rows it shows. Some tests use a real server with its own database,
 * others replace the net system's HTTP handler to record requests or give fixed answers. The
 * client sits either in a small view made by Build or in a whole race scene, and its requests
 * finish on other threads, so tests step frames in Wait until the screen or the recorder shows the
 * result. The last class checks which starting save a race's replay carries.
 */
using System.Net;
using Delve.Engine;
using Delve.Game.Tests.Dig;
using Delve.RankServer;

namespace Delve.Game.Tests.Ranking;

using Task = System.Threading.Tasks.Task;

/// <summary>The ranking client against a real server on a loopback port.</summary>
public sealed class ScoreManagerTests : IAsyncLifetime
{
    private RankServerHost server = null!;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "delve-rank-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit makes a new instance of the class for each test and awaits this first, so every test
    /// starts with an empty database in a folder of its own and sees no results but those it sends.
    /// </summary>
    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(folder);
        // Five rows match the five that Build makes by default. The verify limits are long because
        // one test has the server play a whole race before it answers.
        server = await RankServerHost.StartAsync(new RankServerOptions { Db = Path.Combine(folder, "rank.db"), SubmitsPerMinute = 0, Rows = 5,
            VerifyWaitMs = 60_000, VerifySeconds = 120 });
    }

    public async Task DisposeAsync()
    {
        // The server goes first because its database lies in the folder; a file still held after
        // that only leaves the folder behind and does not fail the test.
        await server.DisposeAsync();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private sealed class View
    {
        public ScoreManager scores = null!;
        public List<Text> raceRows = new();
        public List<RankItem> deepRows = new();
        public Text current = null!;
        public Button submit = null!;
    }

    /// <summary>
    /// Makes the client with just the widgets it writes to, without loading a scene. The rows start
    /// out active, so a hidden row can only come from a list that was received, and many of the
    /// waits below depend on that.
    /// </summary>
    private View Build(string baseUrl, int rows = 5)
    {
        var canvas = UIBuilder.Canvas();
        var v = new View();
        var panel = UIBuilder.Box(canvas, "rankPanel", 0, 0, 600, 400).gameObject;
        // Closed at first, so that finding it open later shows that the client opened it.
        panel.SetActive(false);
        var go = new GameObject("ScoreManager");
        var s = go.AddComponent<ScoreManager>();
        s.baseUrl = baseUrl;
        s.url = baseUrl + "/add";
        s.rankPanel = panel;
        s.scoreText = UIBuilder.Label(canvas, "score", 0, 0, 100, 20, "");
        s.timeText = UIBuilder.Label(canvas, "time", 0, 20, 100, 20, "");
        s.nameInputField = UIBuilder.InputField(canvas, "name", 0, 40, 200, 30);
        for (int i = 0; i < rows; i++)
        {
            // The text "old" tells a row not yet written from one the client has filled. Rich text
            // is off here and on the name labels, so that tags in a player's name are drawn as
            // plain characters.
            var raceRow = UIBuilder.Label(panel.transform.GetComponent<RectTransform>()!, "row" + i, 0, 300 - 30 * i, 600, 28, "old", 18);
            raceRow.supportRichText = false;
            v.raceRows.Add(raceRow);
            var item = UIBuilder.Box(panel.transform.GetComponent<RectTransform>()!, "item" + i, 0, 300 - 30 * i, 600, 28).gameObject.AddComponent<RankItem>();
            item.indexText = UIBuilder.Label(item, "i", 0, 0, 50, 28, "");
            item.nameText = UIBuilder.Label(item, "n", 50, 0, 200, 28, "", 18);
            item.nameText.supportRichText = false;
            item.scoreText = UIBuilder.Label(item, "s", 250, 0, 100, 28, "");
            item.timeText = UIBuilder.Label(item, "t", 350, 0, 100, 28, "");
            v.deepRows.Add(item);
        }
        s.rankTexts = v.raceRows;
        s.rankItems = v.deepRows;
        s.currentScoreText = v.current = UIBuilder.Label(canvas, "current", 0, 80, 400, 30, "");
        s.submitButton = v.submit = UIBuilder.Button(canvas, "submit", 0, 120, 100, 40, "提交");
        v.scores = s;
        return v;
    }

    /// <summary>
    /// Sends a result straight to the server, past the client under test, to fill a board
    /// beforehand. A refused form throws here, so a test cannot go on with a board that lacks its
    /// rows.
    /// </summary>
    private static async Task Post(string url, params (string k, string v)[] fields)
    {
        using var http = new HttpClient();
        var r = await http.PostAsync(url, new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.k, f.v))));
        r.EnsureSuccessStatusCode();
    }

    /// <summary>Steps frames until <paramref name="done"/>; the server answers in real time, on other threads.</summary>
    private static void Wait(HeadlessHost host, Func<bool> done, int seconds = 10)
    {
        // The limit is in real time, not in frames, because the answer does not depend on how fast
        // frames are stepped. The condition is tried before the first step, so one that already
        // holds costs no frame; the short sleep leaves the server's threads time to work.
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, $"no answer within {seconds} s");
            host.Step();
            Thread.Sleep(2);
        }
    }

    [Fact]
    public async Task A_race_list_of_three_fills_rows_one_to_three_and_hides_the_rest()
    {
        // Sent out of order on purpose: the list must come back by rising time, 00:59, 01:15,
        // 02:00, so Bo is first although sent second.
        foreach (var (name, time) in new[] { ("阿强", "01:15"), ("Bo", "00:59"), ("Cy", "02:00") })
            await Post(server.BaseAddress + "/add", ("score", time), ("name", name));
        using var host = HeadlessHost.ForTests();
        var v = Build(server.BaseAddress);
        host.Step();
        v.scores.getScore();
        // Three results leave the fourth row without an entry, so its hiding is the sign that the
        // answer has been applied.
        Wait(host, () => !v.raceRows[3].gameObject.activeSelf);
        Assert.Equal("第1名   Bo    层数：00:59", v.raceRows[0].text);
        Assert.Equal("第2名   阿强    层数：01:15", v.raceRows[1].text);
        Assert.True(v.raceRows[2].gameObject.activeSelf);
        Assert.All(v.raceRows.Skip(3), r => Assert.False(r.gameObject.activeSelf));
        Assert.True(v.scores.rankPanel!.activeSelf);
    }

    [Fact]
    public void An_empty_list_hides_every_row()
    {
        using var host = HeadlessHost.ForTests();
        var v = Build(server.BaseAddress);
        host.Step();
        v.scores.getDeepScore();
        // Needs all the rows hidden: an answer with no entries must clear the whole view, not
        // leave the earlier rows standing.
        Wait(host, () => v.deepRows.All(r => !r.gameObject.activeSelf));
        v.scores.getScore();
        Wait(host, () => v.raceRows.All(r => !r.gameObject.activeSelf));
    }

    [Fact]
    public void A_failed_deep_submit_still_disables_the_button_and_shows_the_list()
    {
        using var host = HeadlessHost.ForTests();
        var v = Build(server.BaseAddress);
        host.Step();
        v.scores.scoreText!.text = "not a depth";                  // the server refuses it
        v.scores.nameInputField!.text = "Ada";
        v.scores.submitDigDeepScore();
        Wait(host, () => !v.submit.interactable);
        Assert.Equal("Ada本次得分:not a depth层", v.current.text);
        // This line is logged although the server refused the form, so it marks the end of the
        // upload and not its success. Waiting for it makes sure that the failure has been handled
        // before the panel and the log are checked.
        Wait(host, () => host.Runtime.Log.Recent.Count(l => l.Contains("Form uploadsuccess!")) >= 1);
        Assert.True(v.scores.rankPanel!.activeSelf);
        Assert.Contains(host.Runtime.Log.Recent, l => l.Contains("score"));   // the refusal's reason was logged
    }

    [Fact]
    public void A_deep_result_goes_in_with_its_role_and_comes_back_ranked()
    {
        using var host = HeadlessHost.ForTests();
        var v = Build(server.BaseAddress);
        host.Step();
        v.scores.roleValue = () => 2;                             // the bomb expert
        v.scores.scoreText!.text = "120";
        v.scores.timeText!.text = "03:07";
        v.scores.nameInputField!.text = "矿工";
        v.scores.submitDigDeepScore();
        // The name label starts empty, so any text in it means that the list asked for after the
        // submit has arrived.
        Wait(host, () => v.deepRows[0].nameText!.text.Length > 0);
        var row = v.deepRows[0];
        Assert.Equal(("1", "矿工", "120", "03:07"), (row.indexText!.text, row.nameText!.text, row.scoreText!.text, row.timeText!.text));
        Assert.False(v.deepRows[1].gameObject.activeSelf);
    }

    /// <summary>Records what the client sends, answering like a server that keeps nothing.</summary>
    private sealed class Recorder : HttpMessageHandler
    {
        /// <summary>
        /// Requests come in on other threads while the test steps frames, so both lists are
        /// written, and seen is read, under a lock on seen.
        /// </summary>
        public readonly List<(string method, string path, string body)> seen = new();
        public readonly List<(string method, string query)> queries = new();
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage r, CancellationToken ct)
        {
            // Read before the lock is taken, since C# allows no await inside a lock.
            string body = r.Content == null ? "" : await r.Content.ReadAsStringAsync(ct);
            lock (seen)
            {
                seen.Add((r.Method.Method, r.RequestUri!.AbsolutePath, body));
                queries.Add((r.Method.Method, r.RequestUri.Query));
            }
            // A well-formed empty list, so the client goes on as after a success and sends the
            // list request that follows a submit.
            return new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("{\"code\":200,\"data\":[]}") };
        }
    }

    [Fact]
    public void The_forms_carry_their_fields_in_order_and_the_role_as_a_number()
    {
        using var host = HeadlessHost.ForTests();
        var recorder = new Recorder();
        // Has to be in place before the first request. The factory hands out the same recorder
        // each time, so all the requests end up in one pair of lists.
        host.Runtime.GetSystem<NetSystem>().HandlerFactory = () => recorder;
        var v = Build("http://ranking.test");
        host.Step();
        v.scores.roleValue = () => 2;
        v.scores.scoreText!.text = "37";
        v.scores.timeText!.text = "01:02";
        v.scores.nameInputField!.text = "A&B 好";
        v.scores.submitDigDeepScore();
        v.scores.submitScore();
        // Four requests are due: two forms, and the list that each submit asks for afterwards. The
        // two submits overlap, so the checks below look for each request anywhere in the list and
        // not at a fixed place.
        Wait(host, () => { lock (recorder.seen) return recorder.seen.Count >= 4; });
        lock (recorder.seen)
        {
            // The name holds an ampersand, a space and a Chinese character to show that values are
            // escaped: & becomes %26, so it cannot split the form, and a space becomes %20, not a
            // plus sign. The role goes in as transfer_type.
            Assert.Contains(("POST", "/adddeep", "score=37&name=A%26B%20%E5%A5%BD&transfer_type=2&cost_time=01%3A02"), recorder.seen);
            // A race sends its time under the name score; the depth of 37 from the score text is
            // not in this form at all.
            Assert.Contains(("POST", "/add", "score=01%3A02&name=A%26B%20%E5%A5%BD"), recorder.seen);
            Assert.Contains(recorder.seen, s => s.method == "GET" && s.path == "/getdeep");
            Assert.Contains(recorder.seen, s => s.method == "GET" && s.path == "/");
        }
    }

    /// <summary>
    /// Two better results are posted first, one under another seed and one with none. The client's
    /// own result is therefore third of all, 120 after 900 and 800 or 03:07 after 00:30 and 00:40,
    /// but alone on the board of its seed.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_seeded_result_goes_in_with_its_seed_and_its_board_holds_only_that_seed(bool deep)
    {
        if (deep)
        {
            await Post(server.BaseAddress + "/adddeep", ("score", "900"), ("name", "other"), ("transfer_type", "0"), ("cost_time", "01:00"), ("seed", "OTHER1"));
            await Post(server.BaseAddress + "/adddeep", ("score", "800"), ("name", "none"), ("transfer_type", "0"), ("cost_time", "01:00"));
        }
        else
        {
            await Post(server.BaseAddress + "/add", ("score", "00:30"), ("name", "other"), ("seed", "OTHER1"));
            await Post(server.BaseAddress + "/add", ("score", "00:40"), ("name", "none"));
        }
        using var host = HeadlessHost.ForTests();
        var v = Build(server.BaseAddress);
        host.Step();
        v.scores.runSeed = "DAY001";
        v.scores.scoreText!.text = "120";
        v.scores.timeText!.text = "03:07";
        v.scores.nameInputField!.text = "矿工";
        if (deep) v.scores.submitDigDeepScore();
        else v.scores.submitScore();
        // The submit shows the all-time list: the seeded result ranks after the two better ones there.
        Wait(host, () => deep ? v.deepRows[2].nameText!.text == "矿工" : v.raceRows[2].text.Contains("矿工"));

        if (deep) v.scores.getDailyDeepScore();
        else v.scores.getDailyScore();
        // The all-time list has just filled three rows, so the second row going away shows that
        // the seed's list with its single entry has replaced it.
        Wait(host, () => deep ? !v.deepRows[1].gameObject.activeSelf : !v.raceRows[1].gameObject.activeSelf);
        if (deep)
            Assert.Equal(("1", "矿工", "120", "03:07"), (v.deepRows[0].indexText!.text, v.deepRows[0].nameText!.text, v.deepRows[0].scoreText!.text, v.deepRows[0].timeText!.text));
        else
            Assert.Equal("第1名   矿工    层数：03:07", v.raceRows[0].text);

        v.scores.runSeed = "";                                   // no seed: the same operation reads all-time
        if (deep) v.scores.getDailyDeepScore();
        else v.scores.getDailyScore();
        // The third row was hidden by the seed's list and comes back only with the all-time one,
        // which again holds three results.
        Wait(host, () => deep ? v.deepRows[2].gameObject.activeSelf : v.raceRows[2].gameObject.activeSelf);
    }

    [Fact]
    public void With_a_seed_the_forms_carry_it_last_and_the_day_lists_ask_for_it()
    {
        using var host = HeadlessHost.ForTests();
        var recorder = new Recorder();
        host.Runtime.GetSystem<NetSystem>().HandlerFactory = () => recorder;
        var v = Build("http://ranking.test");
        host.Step();
        v.scores.runSeed = "AB12CD";
        v.scores.roleValue = () => 1;
        v.scores.scoreText!.text = "37";
        v.scores.timeText!.text = "01:02";
        v.scores.nameInputField!.text = "Ann";
        v.scores.submitDigDeepScore();
        v.scores.submitScore();
        v.scores.getDailyScore();
        v.scores.getDailyDeepScore();
        // Six in all: two forms, the all-time list after each of them, and the two day lists asked
        // for directly.
        Wait(host, () => { lock (recorder.seen) return recorder.seen.Count >= 6; });
        lock (recorder.seen)
        {
            Assert.Contains(("POST", "/adddeep", "score=37&name=Ann&transfer_type=1&cost_time=01%3A02&seed=AB12CD"), recorder.seen);
            Assert.Contains(("POST", "/add", "score=01%3A02&name=Ann&seed=AB12CD"), recorder.seen);
            // Only the day lists carry the seed in their query. A submit sends the seed in its
            // form, but the list it then asks for has an empty query.
            Assert.Equal(2, recorder.queries.Count(q => q.method == "GET" && q.query == "?seed=AB12CD"));
            Assert.Equal(2, recorder.queries.Count(q => q.method == "GET" && q.query == ""));   // a submit shows all-time
        }
    }

    /// <summary>A race scene of the application whose client talks to the test server.</summary>
    private Dig.DigWorld RaceScene(string seed)
        => new(scene: DigScene.CompeteName, field: false, runSeed: seed, extend: _ =>
        {
            // Points the scene's own client at the test server; it has to happen before anything
            // in the scene asks for a list.
            var s = EngineObject.FindObjectOfType<ScoreManager>()!;
            s.baseUrl = server.BaseAddress;
            s.url = server.BaseAddress + "/add";
        });

    /// <summary>
    /// Looks at each row's own switch and not at its parents, so rows count as shown even while the
    /// panel around them is closed.
    /// </summary>
    private static int ShownRows(ScoreManager s) => s.rankTexts.Count(r => r.gameObject.activeSelf);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_board_tabs_read_all_time_the_run_seed_and_the_day(bool daySeed)
    {
        // Kept for the whole test, so that text is measured with the shipped fonts when the scene
        // check runs in both languages.
        using var fonts = new Scenes.ShippedFonts();
        // The day's seed is made from the UTC date. With daySeed the run plays on that very seed,
        // so the seed tab is the day's tab as well.
        string day = RunSeed.OfDay(DateTime.UtcNow);
        string seed = daySeed ? day : "TAB001";
        await Post(server.BaseAddress + "/add", ("score", "00:30"), ("name", "seeded"), ("seed", seed));
        await Post(server.BaseAddress + "/add", ("score", "00:20"), ("name", "other"), ("seed", "ZZZ999"));
        await Post(server.BaseAddress + "/add", ("score", "00:25"), ("name", "old"));
        if (!daySeed) await Post(server.BaseAddress + "/add", ("score", "00:40"), ("name", "today"), ("seed", day));
        // Three results are posted in any case; the one named today is added only when the run has
        // a typed seed, which makes four.
        int allTime = daySeed ? 3 : 4;
        using var w = RaceScene(seed);
        var s = w.M.GetComponentInChildren<ScoreManager>()!;
        var tabs = DigWorld.FindAny("boardTabs")!.GetComponent<Tabs>()!;
        string Caption(string tab) => DigWorld.FindAny(tab)!.GetComponentInChildren<Text>(true)!.text;
        Assert.Equal(daySeed ? "今日榜" : "种子 TAB001", Caption("seedTab"));
        Assert.Equal(daySeed ? 2 : 3, tabs.buttons.Count);       // the day's board has its own tab beside a typed code's

        w.M.endRun(DigPlayer.EndedByOxygen);
        w.Host.Step();
        w.Click("rankBtn");
        Wait(w.Host, () => ShownRows(s) == allTime);
        Assert.Equal(0, tabs.selected);

        w.Host.Step();
        w.Click("seedTab");
        // One entry was posted under the run's seed, so the count falls from three or four to one
        // when the seed's board arrives.
        Wait(w.Host, () => ShownRows(s) == 1);
        Assert.Equal("第1名   seeded    层数：00:30", s.rankTexts[0].text);
        Assert.Equal(1, tabs.selected);
        Assert.Equal(GameSkin.Default.TabSelected.Tint, tabs.buttons[1].image!.color);

        w.Click("rankBtn");                                      // the list button keeps the chosen board
        w.Host.Step(3);
        Assert.Equal(1, ShownRows(s));
        if (!daySeed)
        {
            w.Click("dayTab");
            Wait(w.Host, () => s.rankTexts[0].text.Contains("today"));
            // One result for the day, and the day's tab is third in the list, at index 2.
            Assert.Equal((1, 2), (ShownRows(s), tabs.selected));
            // English comes last on purpose: the locale stays set after the loop, and the captions
            // checked below are the English ones.
            foreach (string language in new[] { "zh-Hans", "en" })
            {
                LocalizationSettings.SelectedLocale = LocalizationSettings.AvailableLocales.GetLocale(language)!;
                w.Host.Step(2);
                var faults = Scenes.SceneGuard.Check(w.Host.Runtime);
                Assert.True(faults.Count == 0, language + ":\n  " + string.Join("\n  ", faults));
            }
            Assert.Equal(("Seed TAB001", "Today"), (Caption("seedTab"), Caption("dayTab")));
        }
        // Going back must ask for the list without a seed again, so the full count returns.
        w.Click("allTimeTab");
        Wait(w.Host, () => ShownRows(s) == allTime);
        Assert.Equal(0, tabs.selected);
    }

    [Fact]
    public async Task A_finished_race_goes_in_with_its_replay_and_comes_back_verified_and_marked()
    {
        await Post(server.BaseAddress + "/add", ("score", "00:50"), ("name", "unchecked"));
        // Starts from the new race game with its roles locked, because the server asks that of a
        // race replay; another save would not be marked as verified.
        using var w = new DigWorld(scene: DigScene.CompeteName, runSeed: "DEEP42", save: DigMenuController.freshSave(false), extend: _ =>
        {
            var sm = EngineObject.FindObjectOfType<ScoreManager>()!;
            sm.baseUrl = server.BaseAddress;
            sm.url = server.BaseAddress + "/add";
        });
        var s = w.M.GetComponentInChildren<ScoreManager>()!;
        // Both keys stay down, so the digger goes down without further input until the race is
        // over, within 7200 frames at most.
        w.Host.Input.KeyDown(KeyCode.S);
        w.Host.Input.KeyDown(KeyCode.J);
        Assert.True(w.Host.StepUntil(() => w.M.runEnded, 60 * 120), "the race did not end");
        Assert.Equal(DigPlayer.EndedRaceDone, w.M.endTitleText!.GetComponent<LocalizedText>()!.key);
        w.Host.Step();
        // Looked at one frame after the end of the run, when the replay is there for the submit to
        // send along.
        Assert.NotNull(s.lastReplay);

        s.nameInputField!.text = "Replayer";
        s.submitScore();
        // the server plays the whole race before it answers; on a busy machine that takes a while
        Wait(w.Host, () => ShownRows(s) == 2, seconds: 120);
        var rows = s.rankTexts.Take(2).Select(r => r.text).ToArray();
        // The result posted by hand has no replay and so no mark, and it keeps its first place:
        // ranking goes by time alone, whether verified or not.
        Assert.Equal("第1名   unchecked    层数：00:50", rows[0]);
        Assert.StartsWith("第2名   Replayer    层数：", rows[1]);
        // The time of the run is left out of the check, as it comes from the simulation; the start
        // of the row and the mark at its end are enough.
        Assert.EndsWith("  ✓", rows[1]);
    }

    [Fact]
    public void A_replay_played_back_submits_nothing_and_still_reads_the_lists()
    {
        // A race of 30 frames is enough here, since the test needs a replay that can be opened and
        // not a finished run.
        var run = Replays.ReplayRuns.Play(DigScene.CompeteName, "PLAY01", "1 key down S\n", 30);
        using var play = new Delve.Game.Replays.ReplayPlayback(Delve.Game.Replays.ReplayFile.Read(run.replay!));
        var recorder = new Recorder();
        play.Runtime.GetSystem<NetSystem>().HandlerFactory = () => recorder;
        play.Step();
        play.Step();
        // FindObjectOfType takes no runtime, so the playback's own must be the current one before
        // the client is looked up.
        play.Runtime.MakeCurrent();
        var s = EngineObject.FindObjectOfType<ScoreManager>()!;
        // All three addresses are replaced, so that no request can go to one the scene came with.
        s.baseUrl = s.url = s.geturl = "http://ranking.test";
        Assert.False(s.submitButton!.interactable);

        s.submitScore();
        s.getScore();
        // requests go out on other threads while the played scene steps; a few frames more let a late one show up
        int Seen() { lock (recorder.seen) return recorder.seen.Count; }
        var until = DateTime.UtcNow.AddSeconds(10);
        // The count stands still until a first request is seen and then goes up by one a frame, so
        // the loop runs on for ten more frames. A wrong submit that came in after the list request
        // would still be caught.
        for (int after = 0; after < 10; after += Seen() > 0 ? 1 : 0)
        {
            Assert.True(DateTime.UtcNow < until, "no request within 10 s");
            play.Runtime.Step(1f / 60f);
            Thread.Sleep(2);
        }
        // Exactly one request, the list: submitScore was called first and must have sent nothing.
        lock (recorder.seen) Assert.Equal(new[] { "GET" }, recorder.seen.Select(r => r.method));
    }

    /// <summary>Answers every list with a verified result and one that is not.</summary>
    private sealed class MarkedList : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage r, CancellationToken ct)
            => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("{\"code\":200,\"data\":[" +
                "{\"id\":1,\"rankIndex\":1,\"name\":\"A\",\"score\":\"120\",\"cost_time\":\"01:00\",\"verified\":true}," +
                "{\"id\":2,\"rankIndex\":2,\"name\":\"B\",\"score\":\"90\",\"cost_time\":\"01:00\",\"verified\":false}]}") });
    }

    [Fact]
    public void Verified_rows_wear_the_mark_in_both_views_and_the_others_none()
    {
        using var host = HeadlessHost.ForTests();
        host.Runtime.GetSystem<NetSystem>().HandlerFactory = () => new MarkedList();
        var v = Build("http://ranking.test");
        // Build leaves this label out, so it is added here. Its "old" text must become empty on
        // the row that is not verified, which shows that the client clears the mark as well as
        // setting it.
        foreach (var row in v.deepRows) row.verifiedText = UIBuilder.Label(row, "v", 450, 0, 30, 28, "old");
        host.Step();
        v.scores.getScore();
        Wait(host, () => v.raceRows[1].text != "old");
        // The race view has one text per row, so the mark is added at its end after two spaces; a
        // row without it ends right after the score.
        Assert.Equal(new[] { "第1名   A    层数：120  ✓", "第2名   B    层数：90" }, v.raceRows.Take(2).Select(r => r.text));
        v.scores.getDeepScore();
        Wait(host, () => v.deepRows[1].verifiedText!.text != "old");
        Assert.Equal(new[] { "✓", "" }, v.deepRows.Take(2).Select(r => r.verifiedText!.text));
    }

    /// <summary>Answers every list request with names no form would let through.</summary>
    private sealed class OddNames : HttpMessageHandler
    {
        /// <summary>
        /// The first name mixes an emoji, a tab, a zero-width joiner and a private-use character;
        /// the second looks like a colour tag. Both entries give rankIndex 0, yet the race row
        /// waited for below reads 第2名, so that view numbers rows by their place in the list.
        /// </summary>
        public const string Body = "{\"code\":200,\"data\":[" +
            "{\"id\":1,\"rankIndex\":0,\"name\":\"\\ud83d\\ude00\\t\\u200d\\ue000 x\",\"score\":\"9\",\"cost_time\":\"\"}," +
            "{\"id\":2,\"rankIndex\":0,\"name\":\"<color=red>\",\"score\":\"<b>\",\"cost_time\":\"99:99\"}]}";
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage r, CancellationToken ct)
            => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(Body) });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Any_name_a_server_sends_is_shown_and_laid_out_without_failing(bool deep)
    {
        using var host = HeadlessHost.ForTests();
        host.Runtime.GetSystem<NetSystem>().HandlerFactory = () => new OddNames();
        var v = Build("http://ranking.test");
        host.Step();
        if (deep) v.scores.getDeepScore();
        else v.scores.getScore();
        // Waits for the second row, as it is the last one filled; the deep view checks the name
        // too, because its rows are active from the start.
        Wait(host, () => deep ? v.deepRows[1].gameObject.activeSelf && v.deepRows[1].nameText!.text.Length > 0
                              : v.raceRows[1].text.StartsWith("第2名"));
        host.Step();
        var draws = new List<UIDrawCommand>();
        UIDrawList.Build(host.Runtime, draws);                 // layout of every shown row
        Assert.Contains(draws, d => d.kind == UIDrawKind.Text && d.text!.ToString().Contains("\ud83d\ude00"));
        // The tag has to reach the draw list as text, which holds because Build turned rich text
        // off for these labels.
        Assert.Contains(draws, d => d.kind == UIDrawKind.Text && d.text!.ToString().Contains("<color=red>"));   // never markup
        Assert.False(deep ? v.deepRows[2].gameObject.activeSelf : v.raceRows[2].gameObject.activeSelf);
    }
}

/// <summary>What a race records as the game it started from: the new race game every racer gets, which the ranking server asks of a race replay.</summary>
public class RaceReplaySaveTests
{
    /// <summary>
    /// Reads a save and writes it again with the same writer that makes the expected text, so that
    /// only differences in the data count and not those in layout.
    /// </summary>
    static string Canonical(string save) => RecordJson.ToJson(RecordJson.FromJson<GameData>(save));

    [Fact]
    public void A_race_begun_from_the_menu_after_other_play_and_begun_again_records_the_new_race_game()
    {
        using var app = new Menu.MenuHost();
        // A save with play in it is stored before the menu opens, so a race that wrongly began
        // from it would differ from the fresh one.
        Menu.MenuHost.PlayedSave().saveToLocal();
        app.Open();
        string fresh = RecordJson.ToJson(DigMenuController.freshSave(unlockRoles: false));
        var recorded = new List<string>();
        app.Menu.newRaceGame();
        // The first run starts from the menu's race button action and the second from restartGame
        // at the end of the first pass, so both ways of starting are recorded.
        for (int run = 0; run < 2; run++)
        {
            // Gives the race scene time to come up before its manager is read; after a restart
            // this must be the new run's manager, so it is looked up in each pass.
            app.Host.Step(3);
            var m = DigGameManager.instance!;
            m.player!.money += 500;                              // play changes the run's own game, never the start
            m.endRun(DigPlayer.EndedByOxygen);
            app.Host.Step();
            recorded.Add(Canonical(Delve.Game.Replays.ReplayFile.Read(m.GetComponentInChildren<ScoreManager>()!.lastReplay!).save));
            EngineObject.FindObjectOfType<uiControl>()!.restartGame();
        }
        Assert.All(recorded, save => Assert.Equal(fresh, save));
    }
}
