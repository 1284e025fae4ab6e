namespace Delve.Game;

/// <summary>
/// What the game data service asks of a running dig scene: restoring the placed doors from the save and
/// setting the digger's bag load. Farm and office scenes have none, and those steps are skipped there.
/// </summary>
public interface IDigSceneLink
{
    void restoreDoors(IReadOnlyList<BlockInfo> doorsPos);
    void setBagLoad(int bagCount);

    /// <summary>The running dig scene, when one runs: a service of the active scene, gone with it.</summary>
    public static IDigSceneLink? current
    {
        get
        {
            var link = Delve.Engine.Runtime.CurrentOrNull is null ? null
                : Delve.Engine.SceneManager.GetActiveScene().Services.Get<IDigSceneLink>();
            return link is Delve.Engine.EngineObject o && o == null ? null : link;
        }
        set => Delve.Engine.SceneManager.GetActiveScene().Services.Set(value);
    }
}
