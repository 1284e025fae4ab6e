/*
 * Exercises the start screen through FrontHost, which opens the registered scenes on the first
 * one. A card counts as built when its scene is registered in the runtime, and the tests compare
 * that with the button's interactable flag and the greyed caption. Other tests walk the focus with
 * keys or a pad into the dig menu or the settings and back. The last one follows the music state
 * across scene changes.
 */
using Delve.Engine;

namespace Delve.Game.Tests.Start;

/// <summary>The collection's start screen through the real scenes: cards, keys, pads, the way back and the music.</summary>
public class StartScreenTests
{
    static Button CardOf(string game) => EngineObject.FindObjectsOfType<Button>().Single(b => b.name == "card_" + game);

    /// <summary>
    /// Returns the caption under the card's comingSoon object, or null when there is none, which is
    /// how a lit card is recognised.
    /// </summary>
    static string? ComingSoon(string game)
        => CardOf(game).GetComponentsInChildren<Text>().SingleOrDefault(t => t.transform.parent?.name == "comingSoon")?.text;

    [Fact]
    public void The_app_opens_on_the_start_screen_with_the_built_games_lit_and_the_others_greyed()
    {
        using var app = new FrontHost();
        Assert.Equal(StartScreenScene.Name, app.Active);
        // The comparison is ordered, so the card buttons must be found in the same sequence as
        // StartScreen.Cards, with none missing or extra.
        Assert.Equal(StartScreen.Cards.Select(c => "card_" + c.game),
            EngineObject.FindObjectsOfType<Button>().Where(b => b.name.StartsWith("card_")).Select(b => b.name));
        var registered = app.Host.Runtime.SceneNames;
        Assert.True(CardOf("dig").interactable);
        foreach (var card in StartScreen.Cards)
        {
            // The expected state is worked out from the registered scenes, not from a fixed list,
            // so the test still holds when another game gets registered.
            bool built = registered.Contains(card.scene);
            Assert.Equal(built, CardOf(card.game).interactable);
            Assert.Equal(built ? null : "敬请期待", ComingSoon(card.game));
        }
        // a click on a greyed card goes nowhere
        if (StartScreen.Cards.FirstOrDefault(c => !registered.Contains(c.scene)) is { } greyed)
        {
            app.Click("card_" + greyed.game);
            app.Host.Step();
            Assert.Equal(StartScreenScene.Name, app.Active);
        }
    }

    [Theory]
    [InlineData("farm", "farm")]
    [InlineData("office", "officeMenu")]
    [InlineData("adventure", "adventureMenu")]
    [InlineData("survival", "survival")]
    public void Registering_a_games_entry_scene_lights_its_card_and_the_card_opens_it(string game, string scene)
    {
        // FrontHost registers a bare scene under this name only if the application has not done
        // so, so the case works for built and unbuilt games alike. Card and scene names can
        // differ: the office card opens officeMenu.
        using var app = new FrontHost(null, scene);
        Assert.True(CardOf(game).interactable);
        Assert.Null(ComingSoon(game));
        app.Click("card_" + game);
        app.Host.Step();
        Assert.Equal(scene, app.Active);
    }

    [Fact]
    public void Keys_alone_reach_the_dig_menu_and_come_back_and_reach_the_settings_and_come_back()
    {
        using var app = new FrontHost();
        app.Key(KeyCode.RightArrow);                    // the first key shows the focus, on the dig card
        Assert.Equal("card_dig", app.Focused?.name);
        app.Key(KeyCode.Return);
        app.Host.Step();
        Assert.Equal(DigMenuScene.Name, app.Active);
        app.Key(KeyCode.Escape);
        app.Host.Step();
        Assert.Equal(StartScreenScene.Name, app.Active);

        app.Key(KeyCode.DownArrow);
        app.Key(KeyCode.DownArrow);
        Assert.Equal("settingsButton", app.Focused?.name);
        app.Key(KeyCode.Return);
        app.Host.Step();
        Assert.Equal(SettingsScene.Name, app.Active);
        app.Key(KeyCode.Escape);
        app.Host.Step();
        Assert.Equal(StartScreenScene.Name, app.Active);
        Assert.Equal("settingsButton", app.Focused?.name);     // back where it left
        // Escape was pressed twice on the way back to the start screen, and neither press may have
        // counted as a request to quit.
        Assert.False(app.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void A_pad_alone_reaches_the_dig_menu_and_comes_back_and_its_B_on_the_start_screen_only_moves_to_quit()
    {
        using var app = new FrontHost();
        app.Pad(GamePadButton.DPadRight);
        Assert.Equal("card_dig", app.Focused?.name);
        app.Pad(GamePadButton.A);
        app.Host.Step();
        Assert.Equal(DigMenuScene.Name, app.Active);
        app.Pad(GamePadButton.B);
        app.Host.Step();
        Assert.Equal(StartScreenScene.Name, app.Active);

        app.Pad(GamePadButton.B);
        Assert.Equal("quitButton", app.Focused?.name);
        Assert.False(app.Host.Runtime.QuitRequested);
        // B only moved the focus to the quit button; it takes this press of A to raise
        // QuitRequested.
        app.Pad(GamePadButton.A);
        Assert.True(app.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void The_focus_never_lands_on_a_greyed_card()
    {
        using var app = new FrontHost();
        // The first press only brings the focus up, so the checks start with the presses after it.
        app.Key(KeyCode.RightArrow);
        for (int i = 0; i < 6; i++)
        {
            app.Key(KeyCode.RightArrow);
            // A missing focus fails too, since the null-conditional chain then yields null and not
            // true. The focused object's name is the failure message.
            Assert.True(app.Focused?.GetComponent<Button>()?.interactable, app.Focused?.name);
        }
        // Tab is a second way to move the focus, so it is walked separately, starting from
        // wherever the arrow keys ended.
        for (int i = 0; i < 12; i++)
        {
            app.Key(KeyCode.Tab);
            Assert.True(app.Focused?.GetComponent<Button>()?.interactable, app.Focused?.name);
        }
    }

    [Fact]
    public void The_start_screen_and_the_settings_play_the_start_track_and_the_dig_menu_and_dig_scenes_the_dig_track()
    {
        using var app = new FrontHost();
        var music = app.Host.Runtime.GetSystem<MusicState>();
        Assert.Equal("start", MusicPlayer.current);
        // Noted before leaving, so that the position after the scene change can be compared with
        // it.
        double before = music.position;
        app.Click("settingsButton");
        app.Host.Step(3);
        Assert.Equal(SettingsScene.Name, app.Active);
        Assert.Equal("start", MusicPlayer.current);
        Assert.True(music.position > before, "the start track carries on into the settings");

        app.Host.Runtime.LoadSceneNow(DigMenuScene.Name);
        app.Host.Step(2);
        Assert.Equal("dig", MusicPlayer.current);
        // Saves a new game before the dig scene is loaded, so that a save exists when the scene
        // starts.
        DigWorldSave();
        app.Host.Runtime.LoadSceneNow(DigScene.NormalName);
        app.Host.Step(2);
        Assert.Equal("dig", MusicPlayer.current);
        // Once the track has changed, the output must be at the default music volume, to three
        // decimals.
        Assert.Equal(AudioSystem.DefaultMusicVolume, music.outputVolume, 3);
    }

    static void DigWorldSave() => Dig.DigWorld.NewGame().saveToLocal();
}
