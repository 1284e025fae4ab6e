using Delve.Engine;
using Delve.Game;
using Delve.Game.Replays;

namespace Delve.RankServer.Tests;

/// <summary>
/// Real replays of runs played to their end by the game in a headless runtime, made once per test run: a race dug
/// straight down to its finish (on a field where nothing stops the digger on the way), and a dig-deep run on a save
/// with little oxygen, so it ends underground within a minute.
/// </summary>
public static class ReplaySamples
{
    public const string RaceSeed = "DEEP42", DeepSeed = "DEEP01";

    /// <summary>The replay file and the result the client shows at its end (depth, time text).</summary>
    public sealed record Sample(byte[] Replay, ReplayOutcome End, string TimeText, string Seed)
    {
        public int Depth => End.depth;
        public int Seconds => (int)Math.Round(End.time, MidpointRounding.ToEven);
        public string Base64 => System.Buffers.Text.Base64Url.EncodeToString(Replay);
    }

    static readonly Lazy<Sample> RaceRun = new(() => Play(DigScene.CompeteName, RaceSeed, oxygen: null));
    static readonly Lazy<Sample> DeepRun = new(() => Play(DigScene.DeeperName, DeepSeed, oxygen: 6f));

    public static Sample Race => RaceRun.Value;
    public static Sample Deep => DeepRun.Value;

    public static Sample Of(bool deep) => deep ? Deep : Race;

    /// <summary>Holds dig and down from the first frame until the run ends (at most two minutes of play).</summary>
    static Sample Play(string scene, string seed, float? oxygen)
    {
        string dir = Path.Combine(Path.GetTempPath(), "rank-replays-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = HeadlessHost.ForTests(dataDir: dir);
            var rt = host.Runtime;
            rt.MakeCurrent();
            GameScenes.RegisterAll(rt);
            // a race starts from the new race game; a dig-deep run from the player's progress, here short of oxygen
            var save = DigMenuController.freshSave(unlockRoles: oxygen is not null);
            if (oxygen is { } o) save.persons.First(p => p.key == "ji").oxygen = o;
            save.saveToLocal();
            rt.GetSystem<RunSeedChoice>().code = seed;
            rt.LoadSceneNow(DigMenuScene.Name);
            SceneManager.LoadScene(scene);
            var script = new InputScript.Player(InputScript.Parse("1 key down S\n1 key down J\n"));
            for (int f = 1; f <= 60 * 120; f++)
            {
                script.Feed(f, rt.Input);
                rt.Step(ReplayRecorder.FrameTime);
                if (DigGameManager.instance is { runEnded: true }) break;
            }
            var m = DigGameManager.instance ?? throw new InvalidOperationException("no dig scene");
            if (!m.runEnded) throw new InvalidOperationException("the sample run did not end");
            string time = m.timeText!.text;
            rt.Step(ReplayRecorder.FrameTime);
            var replay = rt.GetSystem<ReplayRecorder>().LastReplay ?? throw new InvalidOperationException("no replay written");
            return new Sample(replay, ReplayCheck.ReadHeader(replay).end, time, seed);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>The replay with one byte of its body changed.</summary>
    public static byte[] Tampered(byte[] replay)
    {
        var copy = (byte[])replay.Clone();
        copy[copy.Length / 2] ^= 0x5A;
        return copy;
    }

    /// <summary>The same input written as a whole, unchanged replay that starts from another save.</summary>
    public static byte[] OtherSave(byte[] replay, Action<GameData> change)
    {
        var r = ReplayFile.Read(replay);
        var save = RecordJson.FromJson<GameData>(r.save);
        change(save);
        return ReplayFile.Write(r with { save = save.ToJson() });
    }

    /// <summary>The same run written as a replay of another game version (a whole, unchanged file).</summary>
    public static byte[] OtherVersion(byte[] replay)
    {
        var r = ReplayFile.Read(replay);
        return ReplayFile.Write(r with { header = r.header with { gameVersion = "0.0.1-other" } });
    }
}
