namespace Delve.Engine;

/// <summary>Game-facing facts about the running program and its current runtime.</summary>
public static class Application
{
    private static ApplicationState S => Runtime.Current.GetSystem<ApplicationState>();

    /// <summary>Asks the host to end the program after this frame.</summary>
    public static void Quit() => Runtime.Current.Quit();

    public static string persistentDataPath => Runtime.Current.Platform.DataDir;
    public static string dataPath => Runtime.Current.Platform.AssetsDir;
    public static string streamingAssetsPath => Runtime.Current.Platform.AssetsDir;

    public static RuntimePlatform platform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : OperatingSystem.IsLinux() ? RuntimePlatform.LinuxPlayer
        : RuntimePlatform.Other;

    public static string productName => Platform.AppFolderName;
    public static bool isPlaying => Runtime.CurrentOrNull is not null;
    public static bool isEditor => false;
    public static string version => S.Version;
    public static bool isFocused => S.IsFocused;
    public static int targetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value <= 0 ? -1 : value; }
    public static bool runInBackground { get => S.RunInBackground; set => S.RunInBackground = value; }

    /// <summary>A network interface other than loopback is up; no server is contacted.</summary>
    public static NetworkReachability internetReachability
    {
        get
        {
            try
            {
                return System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable()
                    ? NetworkReachability.ReachableViaLocalAreaNetwork
                    : NetworkReachability.NotReachable;
            }
            catch (System.Net.NetworkInformation.NetworkInformationException)
            {
                return NetworkReachability.NotReachable;
            }
        }
    }

    /// <summary>Opens an http or https link in the browser; anything else is refused with a log line.</summary>
    public static void OpenURL(string url)
    {
        var rt = Runtime.Current;
        var checkedUrl = UrlOpener.Normalize(url);
        if (checkedUrl is null)
        {
            rt.Log.Warning($"OpenURL refused '{url}': only http and https links are opened");
            return;
        }
        var opener = rt.GetSystem<ApplicationState>().OpenUrl;
        if (opener is null)
        {
            rt.Log.Info($"OpenURL (no opener in this host): {checkedUrl}");
            return;
        }
        try
        {
            if (!opener(checkedUrl)) rt.Log.Warning($"OpenURL failed: {checkedUrl}");
        }
        catch (Exception e)
        {
            rt.Log.Warning($"OpenURL failed: {checkedUrl}: {e.Message}");
        }
    }

    /// <summary>Every log line of the current runtime (raised on the thread that logged it).</summary>
    public static event LogCallback? logMessageReceived
    {
        add => Runtime.Current.Log.MessageReceived += value;
        remove => Runtime.Current.Log.MessageReceived -= value;
    }
}
