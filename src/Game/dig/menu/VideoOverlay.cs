using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The full-screen piece our own video service plays: a small farm grows under a rising sun while a countdown runs
/// on unscaled time, with play stopped behind it until it closes. When the
/// countdown ends the reward is earned; the close button may be pressed at any time, and closing before the end
/// earns nothing. Events go back to the provider from this object's frame update and button, so on the main thread.
/// </summary>
public class VideoOverlay : MonoBehaviour
{
    public Text? titleText;
    public Text? countdownText;
    public Button? closeButton;
    public Text? closeLabel;
    public RectTransform? sun;
    public List<RectTransform> crops = new();
    public float duration = 5f;

    public string placementId { get; private set; } = "";
    public bool isPlaying { get; private set; }
    public bool rewardEarned { get; private set; }
    public float remaining { get; private set; }

    private LocalVideoProvider? owner;
    private bool startSent;
    private float elapsed;
    private Vector2 sunLow;
    private float scaleBefore = 1f;

    public const string SkipLabel = "跳过";
    public const string CloseLabel = "关闭";
    public const string RewardText = "奖励已获得";

    public void Play(LocalVideoProvider provider, string placement)
    {
        owner = provider;
        placementId = placement;
        isPlaying = true;
        rewardEarned = false;
        startSent = false;
        elapsed = 0f;
        remaining = duration;
        if (sun != null && sunLow == default) sunLow = sun.anchoredPosition;
        if (closeLabel != null) closeLabel.text = Strings.Get("video.skip", SkipLabel);
        transform.SetAsLastSibling();
        // The piece covers the screen, so play behind it waits, as it would behind a phone's full-screen video.
        scaleBefore = Time.timeScale;
        Time.timeScale = 0f;
        gameObject.SetActive(true);
        ShowFrame();
    }

    /// <summary>The close button: ends the piece, with the reward only when the countdown has run out.</summary>
    public void close()
    {
        if (!isPlaying) return;
        isPlaying = false;
        gameObject.SetActive(false);
        // A reward may have resumed play already (a revival); otherwise play goes on as it was before the piece.
        if (Time.timeScale == 0f) Time.timeScale = scaleBefore;
        var provider = owner;
        owner = null;
        provider?.RaiseClosed(placementId, rewardEarned);
    }

    /// <summary>Touching the piece itself, as a viewer clicking an advertisement.</summary>
    public void click() => owner?.RaiseClicked(placementId);

    protected override void Update()
    {
        if (!isPlaying || owner == null) return;
        if (!startSent)
        {
            startSent = true;
            owner.RaiseStarted(placementId);
            return;
        }
        if (rewardEarned) return;
        elapsed += Time.unscaledDeltaTime;
        remaining = Math.Max(0f, duration - elapsed);
        ShowFrame();
        if (remaining > 0f) return;
        rewardEarned = true;
        if (countdownText != null) countdownText.text = Strings.Get("video.reward", RewardText);
        if (closeLabel != null) closeLabel.text = Strings.Get("video.close", CloseLabel);
        owner.RaiseEnded(placementId);
    }

    private void ShowFrame()
    {
        float t = duration > 0f ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
        if (countdownText != null) countdownText.text = ((int)MathF.Ceiling(remaining)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (sun != null) sun.anchoredPosition = sunLow + new Vector2(0f, 160f * t);
        for (int i = 0; i < crops.Count; i++)
        {
            var crop = crops[i];
            if (crop == null) continue;
            // Each crop sprouts a little after its left neighbour and sways once grown.
            float grow = Math.Clamp(t * 1.6f - i * 0.12f, 0.05f, 1f);
            float sway = grow >= 1f ? 0.06f * MathF.Sin(elapsed * 6f + i) : 0f;
            crop.localScale = new Vector2(1f + sway, grow);
        }
    }
}
