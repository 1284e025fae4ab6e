/*
 * When the player touches it, marks one digDepth task from DataManager as accomplished and saves;
 * without data or a matching task it does nothing.
 */
using Delve.Engine;

namespace Delve.Game;

/// <summary>A depth mark: finishes the deepest accepted dig-depth task it reaches.</summary>
public class GenerateTrigger : MonoBehaviour
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(DigTags.Player)) return;
        var data = DigGameManager.instance?.dataManager ?? DataManager.instance;
        if (data == null) return;
        // Rows lie at negative y, so y = -200 gives 200.
        float here = MathF.Abs(transform.position.Y);
        var entry = data.LargestReachedHeld(t => t.type == "digDepth", here);
        if (entry == null) return;
        RecordStorage.log("任务完成");
        entry.accomplishState = 2;
        data.saveGame();
    }
}
