namespace Delve.Engine;

/// <summary>A scene's background track: starts <see cref="track"/> when the scene starts (a track already playing
/// carries on). One line in a scene builder: <c>root.AddComponent&lt;BackgroundMusic&gt;().track = "dig";</c></summary>
public sealed class BackgroundMusic : MonoBehaviour
{
    public string track = "";

    protected override void Start()
    {
        if (track.Length > 0 && !MusicPlayer.Play(track)) Debug.LogWarning($"no music track '{track}'");
    }
}
