using Delve.Engine;

namespace Delve.Game;

/// <summary>The settings screen of the start screen: the settings window on its own, back to the start screen.</summary>
public static class SettingsScene
{
    public const string Name = "settings";

    public static void Build(Scene scene) => Build(new Ui(GameSkin.Default));

    public static SettingsParts Build(Ui ui)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.backgroundColor = ui.Skin.Window;
        // the start screen's track carries on, so a music volume change is heard here
        new GameObject("Music").AddComponent<BackgroundMusic>().track = "start";
        var canvas = UIBuilder.Canvas("Canvas");
        var parts = SettingsPanelBuilder.Build(ui, canvas, Back);
        parts.window.Show();
        return parts;
    }

    /// <summary>The settings are already kept; leaving only goes back to the start screen.</summary>
    static void Back() => SceneManager.LoadScene(StartScreenScene.Name);
}
