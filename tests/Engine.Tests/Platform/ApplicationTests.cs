/*
 * Tests what Application passes on to the current runtime: links to open, folder paths, the frame
 * rate and the request to quit. The link tests either put a recording delegate in place of the
 * opener or leave it unset, then read the runtime's recent log lines to see what was refused.
 */
namespace Delve.Engine.Tests.Platform;

public class ApplicationTests
{
    /// <summary>
    /// Accepted links arrive in escaped form, with a space as %20 and other characters as UTF-8
    /// bytes; a link without a scheme is refused like one with another scheme.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/a b?q=中文", "https://example.org/a%20b?q=%E4%B8%AD%E6%96%87")]
    [InlineData("http://example.org", "http://example.org/")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("example.org", null)]
    [InlineData("ftp://example.org/x", null)]
    [InlineData("", null)]
    [InlineData("/bin/sh -c rm", null)]
    public void OpenURL_hands_only_checked_http_links_to_the_opener(string url, string? opened)
    {
        using var host = HeadlessHost.ForTests();
        var seen = new List<string>();
        // Only records the link and reports success, so no browser starts.
        host.Runtime.GetSystem<ApplicationState>().OpenUrl = u => { seen.Add(u); return true; };

        Application.OpenURL(url);

        if (opened is null)
        {
            Assert.Empty(seen);
            Assert.Contains(host.Runtime.Log.Recent, l => l.Contains("OpenURL refused"));
        }
        else Assert.Equal(new[] { opened }, seen);
    }

    [Fact]
    public void OpenURL_without_an_opener_only_logs()
    {
        using var host = HeadlessHost.ForTests();
        Application.OpenURL("https://example.org/");
        Assert.Contains(host.Runtime.Log.Recent, l => l.Contains("no opener") && l.Contains("https://example.org/"));
    }

    [Fact]
    public void Paths_quit_and_frame_rate_belong_to_the_runtime()
    {
        using var dir = new TempDir();
        // Declared after the folder, so the host is disposed before its data folder is.
        using var host = HeadlessHost.ForTests(dataDir: dir.Path, assetsDir: Path.Combine(dir.Path, "assets"));
        Assert.Equal(dir.Path, Application.persistentDataPath);
        Assert.Equal(Path.Combine(dir.Path, "assets"), Application.streamingAssetsPath);
        Assert.Equal(Application.streamingAssetsPath, Application.dataPath);
        Assert.Equal(-1, Application.targetFrameRate);
        Application.targetFrameRate = 30;
        Assert.Equal(30, host.Runtime.GetSystem<ApplicationState>().TargetFrameRate);
        Assert.False(host.Runtime.QuitRequested);
        // Quit only raises a flag here, so the test can go on and read it.
        Application.Quit();
        Assert.True(host.Runtime.QuitRequested);
        Assert.False(string.IsNullOrEmpty(Application.version));
    }
}
