using Delve.Engine;

namespace Delve.Game;

/// <summary>The adventure's scene names and the moves between them.</summary>
public static class AdventureScenes
{
    public const string Menu = "adventureMenu", Story = "adventureStory", Ride = "adventureRide",
        Gallery = "adventureGallery", Cutscene = "adventureCutscene";

    /// <summary>The collection's start screen, where leaving the adventure's menu goes.</summary>
    public const string Start = SceneExits.StartName;

    public const string Music = "adventure";

    public static void Register(Runtime runtime)
    {
        runtime.RegisterScene(Menu, AdventureMenuScene.Build);
        runtime.RegisterScene(Story, AdventureStoryScene.Build);
        runtime.RegisterScene(Ride, AdventureLevels.BuildRide);
        runtime.RegisterScene(Gallery, AdventureLevels.BuildGallery);
        runtime.RegisterScene(Cutscene, AdventureLevels.BuildCutscene);
    }

    /// <summary>Loads <paramref name="scene"/> with play running (a level's end panel stops it).</summary>
    public static void Go(string scene)
    {
        Time.timeScale = 1f;
        SceneManager.LoadScene(scene);
    }

    /// <summary>Leaves the adventure: to the start screen, or to the first scene where there is none.</summary>
    public static void Leave()
    {
        Time.timeScale = 1f;
        SceneManager.LoadScene(SceneExits.Target);
    }

    /// <summary>Plays the adventure's music in this scene.</summary>
    public static void PlayMusic() => new GameObject("music").AddComponent<BackgroundMusic>().track = Music;
}

/// <summary>Esc or pad B while no panel takes it: runs <see cref="action"/> (back to a menu).</summary>
public sealed class BackKey : MonoBehaviour
{
    public Action? action;

    protected override void OnEnable() => Runtime.Current.GetSystem<EventSystem>().backPressed += Pressed;
    protected override void OnDisable()
    {
        if (Runtime.CurrentOrNull?.FindSystem<EventSystem>() is { } es) es.backPressed -= Pressed;
    }

    void Pressed() => action?.Invoke();
}
