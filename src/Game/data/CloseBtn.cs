using Delve.Engine;

namespace Delve.Game;

/// <summary>The close button of a panel: resumes play and hides the panel it sits in.</summary>
public class CloseBtn : MonoBehaviour
{
    public void closeParent()
    {
        Time.timeScale = 1f;
        var parent = transform.parent;
        if (parent != null) parent.gameObject.SetActive(false);
    }
}
