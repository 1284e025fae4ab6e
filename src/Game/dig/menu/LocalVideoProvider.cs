using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// Our own rewarded-video service: instead of a network advertisement it plays a short in-game piece promoting
/// another game of the collection on the scene's <see cref="VideoOverlay"/> (one is built on its own canvas when
/// the scene has none). Account ids and keys are accepted and ignored. Every event is raised on the engine's main
/// thread: load outcomes one frame after the request, play events from the overlay's frame update.
/// </summary>
public sealed class LocalVideoProvider : IRewardedVideoSdk
{
    private readonly HashSet<string> loaded = new();
    private readonly HashSet<string> loading = new();
    private bool initialized;

    /// <summary>Finds the overlay to play on; the default looks in the live scenes and builds one when there is none.</summary>
    public Func<VideoOverlay> overlay = FindOrBuildOverlay;

    public string channel { get; private set; } = "";
    public bool debugLogging { get; private set; }

    private VideoOverlay? screen;

    /// <summary>The placement whose video is on screen, or null (also when its scene has ended under it).</summary>
    public string? playing => screen != null && screen.isPlaying ? screen.placementId : null;

    public event Action<string>? AdLoaded;
    public event Action<string, string, string>? AdLoadFailed;
    public event Action<string>? AdSourceAttempt;
    public event Action<string>? AdSourceFilled;
#pragma warning disable CS0067
    public event Action<string, string, string>? AdSourceLoadFailed;
#pragma warning restore CS0067
    public event Action<string>? Clicked;
#pragma warning disable CS0067 // a local piece is never played again and has no ad sources that fail
    public event Action<string>? AgainPlayStarted;
    public event Action<string>? AgainPlayEnded;
    public event Action<string, string, string>? AgainPlayFailed;
#pragma warning restore CS0067
    public event Action<string>? Rewarded;
    public event Action<string, bool>? Closed;
    public event Action<string>? VideoStarted;
    public event Action<string>? VideoEnded;

    public void SetChannel(string channel) => this.channel = channel;

    public void SetDebugLogging(bool on) => debugLogging = on;

    public void Initialize(string appId, string appKey) => initialized = true;

    public void LoadRewardedVideo(string placementId, IReadOnlyDictionary<string, string> extra)
    {
        if (!loading.Add(placementId)) return;
        // Answer on a later frame, as a network service would, but always on the main thread.
        Runtime.Current.Post(() =>
        {
            loading.Remove(placementId);
            if (!initialized)
            {
                AdLoadFailed?.Invoke(placementId, "-1", "not initialised");
                return;
            }
            AdSourceAttempt?.Invoke(placementId);
            AdSourceFilled?.Invoke(placementId);
            loaded.Add(placementId);
            AdLoaded?.Invoke(placementId);
        });
    }

    public bool IsReady(string placementId) => initialized && playing == null && loaded.Contains(placementId);

    public string AdStatus(string placementId)
        => "{\"isLoading\":" + (loading.Contains(placementId) ? "true" : "false")
           + ",\"isReady\":" + (IsReady(placementId) ? "true" : "false") + "}";

    /// <summary>
    /// Plays the promotion. The piece is part of the game, so it plays even when no load was asked for; a show
    /// while one is on screen is ignored. Showing uses the loaded video up.
    /// </summary>
    public void ShowRewardedVideo(string placementId)
    {
        if (playing != null) return;
        loaded.Remove(placementId);
        screen = overlay();
        screen.Play(this, placementId);
    }

    internal void RaiseStarted(string placementId) => VideoStarted?.Invoke(placementId);

    internal void RaiseEnded(string placementId)
    {
        VideoEnded?.Invoke(placementId);
        Rewarded?.Invoke(placementId);
    }

    internal void RaiseClicked(string placementId) => Clicked?.Invoke(placementId);

    internal void RaiseClosed(string placementId, bool rewarded)
    {
        screen = null;
        Closed?.Invoke(placementId, rewarded);
    }

    private static VideoOverlay FindOrBuildOverlay()
    {
        var found = EngineObject.FindObjectOfType<VideoOverlay>(includeInactive: true);
        if (found != null) return found;
        var canvas = UIBuilder.Canvas("VideoCanvas", sortingOrder: 1000);
        return RolePanelsBuilder.BuildVideoOverlay(canvas);
    }
}
