/*
 * Checks that tweens on UI elements advance with the host's frames: typed text grows without
 * broken markup, and a fade follows Time.timeScale.
 */
namespace Delve.Engine.Tests.UI;

public class UITweenTests
{
    [Fact]
    public void Typing_a_line_shows_its_characters_over_time_and_never_cuts_a_tag()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var text = UiKit.Box(canvas, "line", 0, 0, 400, 40).gameObject.AddComponent<Text>();
        text.text = "";
        bool done = false;
        text.DOText("你好<color=#ff0000>矿工</color>!", 0.3f).OnComplete(() => done = true);

        var seen = new List<string>();
        // The cap of 30 frames makes a tween that does not finish fail the test instead of looping
        // forever.
        for (int i = 0; i < 30 && !done; i++) { host.Step(); seen.Add(text.text); }

        Assert.True(done);
        Assert.Equal("你好<color=#ff0000>矿工</color>!", text.text);
        Assert.True(seen.Count >= 15, "0.3 s at 60 frames a second takes about 18 frames");
        Assert.All(seen, s => Assert.Equal(s.Split('<').Length, s.Split('>').Length));        // every '<' closed
        // A frame halfway through the coloured part must already carry the closing tag, although
        // the second character is still missing.
        Assert.Contains(seen, s => s.StartsWith("你好<color=#ff0000>矿") && s.EndsWith("</color>") && !s.Contains("工"));
    }

    [Fact]
    public void Fades_stand_still_while_time_is_stopped()
    {
        using var host = HeadlessHost.ForTests();
        var img = UiKit.Panel(UiKit.Canvas(), "tip", 0, 0, 100, 40);
        img.DOFade(0f, 0.5f);
        Time.timeScale = 0f;
        host.StepSeconds(1f);
        Assert.Equal(1f, img.color.a);
        Time.timeScale = 1f;
        // Stepping 0.6 s covers the full 0.5 s fade, since the stopped second must not have
        // counted.
        host.StepSeconds(0.6f);
        Assert.Equal(0f, img.color.a, 4);
    }
}
