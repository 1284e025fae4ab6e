/*
 * Runs each listed game scene in its own headless host, opens the settings window from that game's
 * screen and checks that Escape hides it without changing the scene. Shown looks a widget up by
 * name among the active objects only, and Click builds on it, so a widget that is not on screen
 * ends the test with an exception naming it.
 */
using Delve.Engine;
using Delve.Game.Tests.Data;

namespace Delve.Game.Tests.Start;

/// <summary>Every game's own screen opens the settings window and Esc closes it again.</summary>
public class SettingsInEveryGameTests
{
    [Theory]
    [InlineData("farm", null)]
    [InlineData("survival", null)]
    [InlineData("adventureMenu", null)]
    [InlineData("home", "phoneBtn")]
    [InlineData("office", "phoneBtn")]
    public void A_games_settings_button_opens_the_settings_and_Esc_closes_them(string scene, string? first)
    {
        using var storage = new TempStorage();
        var host = storage.Host;
        host.Runtime.MakeCurrent();
        GameScenes.RegisterAll(host.Runtime);
        Dig.DigWorld.NewGame().saveToLocal();
        host.Runtime.LoadSceneNow(scene);
        host.Step(3);
        if (first != null) Click(host, first);
        Click(host, "settingsBtn");
        var panel = Shown("settingsPanel");
        Assert.NotNull(panel);
        host.PressKey(KeyCode.Escape);
        host.Step();
        // The reference taken while the window was open is asked here, because Shown returns null
        // for a hidden object.
        Assert.False(panel!.activeInHierarchy);
        Assert.Equal(scene, SceneManager.GetActiveScene().name);     // Esc closed the window, it did not leave
    }

    static GameObject? Shown(string name)
        => EngineObject.FindObjectsOfType<RectTransform>().FirstOrDefault(r => r.name == name && r.gameObject.activeInHierarchy)?.gameObject;

    static void Click(HeadlessHost host, string name)
    {
        var widget = Shown(name) ?? throw new InvalidOperationException("no shown widget " + name);
        host.Click(Kit.Widget.Centre(widget));
        host.Step();
    }
}
