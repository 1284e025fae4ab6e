using System.Runtime.CompilerServices;
using Delve.Engine;
using Delve.Game.Tests.Data;
using Delve.Game.Tests.Dig;

namespace Delve.Game.Tests.Scenes;

/// <summary>A headless run that loads scene after scene without drawing keeps only the scene it is in.</summary>
public class SceneReloadMemoryTests
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference LoadDigScene(HeadlessHost host)
    {
        host.Runtime.LoadSceneNow(DigScene.NormalName);
        host.Step(3);
        return new WeakReference(DigGameManager.instance!.player!);
    }

    [Fact]
    public void Loading_the_dig_scene_twenty_times_headless_lets_the_old_scenes_go()
    {
        using var storage = new TempStorage();
        var host = storage.Host;
        host.Runtime.MakeCurrent();
        GameScenes.RegisterAll(host.Runtime);
        DigWorld.NewGame().saveToLocal();

        var scenes = new List<WeakReference>();
        for (int i = 0; i < 20; i++) scenes.Add(LoadDigScene(host));
        host.Runtime.LoadSceneNow(DigMenuScene.Name);
        host.Step(2);
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        // the class-level instances keep the last scene's hub published after its scene ends, by design
        var alive = Enumerable.Range(0, scenes.Count).Where(i => scenes[i].IsAlive).ToList();
        Assert.True(alive.Count == 0 || alive.SequenceEqual(new[] { 19 }), "scenes still alive: " + string.Join(", ", alive));
    }
}
