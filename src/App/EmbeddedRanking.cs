using Delve.Engine;
using Delve.Game;
using Delve.RankServer;
using Task = System.Threading.Tasks.Task;

namespace Delve.App;

/// <summary>
/// When no ranking server is configured, the game runs the same server itself on 127.0.0.1 with its database in the
/// private storage folder, so rankings work on a fresh machine. It starts in the background and stops on exit.
/// </summary>
internal sealed class EmbeddedRanking : IDisposable
{
    private readonly Task<RankServerHost?> starting;

    private EmbeddedRanking(string dataDir, Log log)
    {
        string db = Path.Combine(dataDir, "rank.db");
        starting = Task.Run(async () =>
        {
            try
            {
                Directory.CreateDirectory(dataDir);
                var host = await RankServerHost.StartAsync(db, port: 0);
                log.Write("ranking server on " + host.BaseAddress);
                return host;
            }
            catch (Exception e)
            {
                log.Write("ranking server did not start: " + e.Message);
                return (RankServerHost?)null;
            }
        });
        RankingSettings.embeddedAddress = () => starting.IsCompletedSuccessfully ? starting.Result?.BaseAddress : null;
    }

    /// <summary>Starts the local server unless a server address is configured.</summary>
    public static EmbeddedRanking? StartIfUnconfigured(Runtime runtime)
    {
        bool configured = PlayerPrefs.GetString(RankingSettings.SettingKey, "").Length > 0
            || (Environment.GetEnvironmentVariable(RankingSettings.EnvironmentVariable) ?? "").Length > 0;
        return configured ? null : new EmbeddedRanking(runtime.Platform.DataDir, runtime.Log);
    }

    public void Dispose()
    {
        try
        {
            // never hold up the exit for long: a server still starting after a few seconds is left to the process end
            if (!starting.Wait(TimeSpan.FromSeconds(5))) return;
            starting.Result?.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(5));
        }
        catch (Exception)
        {
            // stopping is best effort at exit
        }
    }
}
