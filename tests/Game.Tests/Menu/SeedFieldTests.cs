/*
 * Tests the menu's seed field from typing to the run it starts. Typed characters are filtered one
 * by one, an empty field stands for the day code, and a text set directly is judged only when a
 * mode button is pressed. Accepted codes are followed into the dig scene and compared with
 * runSeed.
 */
using Delve.Engine;

namespace Delve.Game.Tests.Menu;

public class SeedFieldTests
{
    static InputField Field(MenuHost app) => app.Menu.seedField!;
    static Color FieldColor(MenuHost app) => ((Image)Field(app).targetGraphic!).color;

    [Fact]
    public void Typing_keeps_six_letters_or_digits_in_upper_case_and_the_race_digs_that_code()
    {
        using var app = new MenuHost().Open();
        app.ClickObject("seedField");
        // The hyphen and é are refused and the letters raised, so a, b, c, 1, 2, 3 fill the six
        // places and x no longer fits.
        app.Host.Type("ab-c1é23x");
        Assert.Equal("ABC123", Field(app).text);

        app.ClickObject("raceButton");
        Assert.True(app.Host.StepUntil(() => app.ActiveScene == DigScene.CompeteName, 10), $"still in {app.ActiveScene}");
        Assert.Equal("ABC123", DigGameManager.instance!.runSeed);
    }

    [Theory]
    [InlineData("raceButton", DigScene.CompeteName)]
    [InlineData("digDeepButton", DigScene.DeeperName)]
    public void An_empty_field_runs_the_day_code_that_the_menu_names(string button, string scene)
    {
        using var app = new MenuHost().Open();
        // Read before the click, because the menu is gone once the run has started.
        string day = app.Menu.dayCode;
        Assert.Equal(RunSeed.Length, day.Length);
        Assert.Equal(Strings.Format("menu.seedTodayLine", (object)day), app.Menu.seedTipText!.text);
        Assert.Contains(day, app.Menu.seedTipText.text);

        app.ClickObject(button);
        Assert.True(app.Host.StepUntil(() => app.ActiveScene == scene, 10), $"still in {app.ActiveScene}");
        Assert.Equal(day, DigGameManager.instance!.runSeed);
    }

    [Theory]
    [InlineData("raceButton", "ABC12")]
    [InlineData("raceButton", "A1")]
    [InlineData("raceButton", "AB C12")]
    [InlineData("digDeepButton", "ABC-12")]
    [InlineData("digDeepButton", "ÄBC123")]
    [InlineData("digDeepButton", "种子")]
    public void A_pasted_code_that_is_not_one_is_refused_and_the_field_shows_why(string button, string pasted)
    {
        using var app = new MenuHost().Open();
        var plain = FieldColor(app);
        // Setting the text skips the typing filter, so a code that is too short, or has six
        // characters with a hyphen among them, gets into the field.
        Field(app).text = pasted;

        app.ClickObject(button);
        app.Host.Step(3);
        Assert.Equal(DigMenuScene.Name, app.ActiveScene);
        Assert.Empty(app.Loaded);
        Assert.True(app.Menu.seedRefused);
        Assert.Equal(GameSkin.Default.FieldRefused, FieldColor(app));
        Assert.Equal(Strings.Get("menu.seedRefused"), app.Menu.seedTipText!.text);

        // editing the code takes the refusal back
        Field(app).text = "ABC123";
        Assert.False(app.Menu.seedRefused);
        Assert.Equal(plain, FieldColor(app));
        Assert.Contains(app.Menu.dayCode, app.Menu.seedTipText.text);
    }
}
