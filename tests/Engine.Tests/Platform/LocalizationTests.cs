/*
 * Tests the choice of language, its storage between runtimes and the start-up operation that
 * coroutines can wait for. To check storage, a test runs two hosts one after the other on the same
 * data folder, disposing the first before the second starts. Refusals and fallbacks are also
 * looked up in the log.
 */
using System.Collections;

namespace Delve.Engine.Tests.Platform;

public class LocalizationTests
{
    [Fact]
    public void Defaults_to_simplified_chinese_with_english_available()
    {
        using var host = HeadlessHost.ForTests();
        Assert.Equal(new[] { "zh-Hans", "en" }, LocalizationSettings.AvailableLocales.Locales.Select(l => l.Identifier.Code));
        Assert.Equal("zh-Hans", LocalizationSettings.SelectedLocale.Identifier.Code);
        // The code is stored as "en", so the lookup must ignore case.
        Assert.Equal("English", LocalizationSettings.AvailableLocales.GetLocale("EN")!.LocaleName);
    }

    [Fact]
    public void Selection_raises_the_event_once_and_is_remembered_by_the_next_runtime()
    {
        using var dir = new TempDir();
        using (var host = HeadlessHost.ForTests(dataDir: dir.Path))
        {
            var seen = new List<string>();
            LocalizationSettings.SelectedLocaleChanged += l => seen.Add(l.Identifier.Code);
            LocalizationSettings.SelectedLocale = LocalizationSettings.AvailableLocales.Locales[1];
            // Selected through a Locale made from the code instead of one from the list, so
            // sameness has to go by the code.
            LocalizationSettings.SelectedLocale = Locale.CreateLocale("en"); // same language: no event
            Assert.Equal(new[] { "en" }, seen);
            host.Step();
        }
        using (var host = HeadlessHost.ForTests(dataDir: dir.Path))
            Assert.Equal("en", LocalizationSettings.SelectedLocale.Identifier.Code);
    }

    [Fact]
    public void Unavailable_selection_is_refused_and_an_unknown_stored_code_falls_back()
    {
        using var dir = new TempDir();
        using (var host = HeadlessHost.ForTests(dataDir: dir.Path))
        {
            LocalizationSettings.SelectedLocale = Locale.CreateLocale("fr");
            Assert.Equal("zh-Hans", LocalizationSettings.SelectedLocale.Identifier.Code);
            Assert.Contains(host.Runtime.Log.Recent, l => l.Contains("'fr' is not an available language"));
            // Written straight to the preferences, because the setter refuses codes that are not
            // available, as "fr" has just shown.
            PlayerPrefs.SetString(LocalizationSystem.SelectedLocaleKey, "xx-Nowhere");
            PlayerPrefs.Save();
        }
        using (var host = HeadlessHost.ForTests(dataDir: dir.Path))
        {
            Assert.Equal("zh-Hans", LocalizationSettings.SelectedLocale.Identifier.Code);
            Assert.Contains(host.Runtime.Log.Recent, l => l.Contains("'xx-Nowhere' is not available"));
        }
    }

    private sealed class Waiter : MonoBehaviour
    {
        public readonly List<string> log = new();

        public IEnumerator Run()
        {
            log.Add("wait@" + Time.frameCount);
            yield return LocalizationSettings.InitializationOperation;
            log.Add("ready@" + Time.frameCount);
        }
    }

    [Fact]
    public void Initialization_completes_after_the_first_frame_and_can_be_yielded()
    {
        using var host = HeadlessHost.ForTests();
        var op = LocalizationSettings.InitializationOperation;
        // No frame has this number, so the value stays -1 if the event never comes.
        int completedAt = -1;
        op.Completed += _ => completedAt = Time.frameCount;
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.Run());
        Assert.False(op.IsDone);
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(AsyncOperationStatus.Succeeded, op.Status);
        Assert.Equal(1, completedAt);
        host.Step();
        // StartCoroutine runs up to the first yield at once, in frame 0. The operation completes
        // during frame 1, after which the coroutine resumes in frame 2.
        Assert.Equal(new[] { "wait@0", "ready@2" }, w.log);
    }
}
