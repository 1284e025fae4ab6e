/*
 * Turns pointer events and end-panel actions into changes to the dig scene. Press and release
 * write 1 and 0 to the digger's v, finding the digger through DigGameManager each time and doing
 * nothing without one. The panel methods swap its picture or reload the active scene.
 */
using Delve.Engine;

namespace Delve.Game;

/// <summary>The fly button (held: the digger flies up) and the end panel's restart.</summary>
public class uiControl : MonoBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public string SceneName = "";
    public int index;
    public GameObject? endPanel;

    public void OnPointerDown(PointerEventData eventData)
    {
        var player = DigGameManager.instance?.player;
        if (player == null) return;
        player.v = 1f;
        RecordStorage.log("v:" + player.v);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        var player = DigGameManager.instance?.player;
        if (player != null) player.v = 0f;
    }

    public void nextImg()
    {
        if (endPanel == null) return;
        var store = endPanel.transform.Find("storeImg");
        var img = store?.GetComponent<Image>();
        if (img != null) img.sprite = SpriteLibrary.Current.Get("niegoudie");
        // Runs even if storeImg or its Image is missing; only the picture change is skipped then.
        endPanel.transform.Find("nextBtn")?.gameObject.SetActive(false);
    }

    public void GetScene()
    {
        var s = SceneManager.GetActiveScene();
        SceneName = s.name;
        index = s.buildIndex;
    }

    public void restartGame()
    {
        if (DigGameManager.instance is { } m && m) m.restarting = true;
        // Overwrites SceneName first, so the active scene is reloaded whatever the field held.
        GetScene();
        SceneManager.LoadScene(SceneName);
    }
}
