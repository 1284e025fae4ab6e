using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// A place the protagonist can use: standing in it makes it the interaction within reach and shows its hint;
/// leaving any area clears the reach. A click on the area (not through the HUD) acts on it at once.
/// </summary>
public class Interateable : MonoBehaviour
{
    public InterateType interateType;
    /// <summary>The hint ("J" / click) shown while the protagonist stands in the area.</summary>
    public GameObject? tipImage;
    /// <summary>Key of the character behind the area.</summary>
    public string enemyKey = "";

    private static GameManager? Manager => DigLinks.Alive(GameManager.instance);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.gameObject.CompareTag("Player")) return;
        if (tipImage != null) tipImage.SetActive(true);
        if (Manager is { } manager)
        {
            manager.enemyKey = enemyKey;
            manager.interateType = interateType;
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (tipImage != null) tipImage.SetActive(false);
        if (Manager is { } manager)
        {
            manager.enemyKey = "";
            manager.interateType = InterateType.NONE;
        }
    }

    /// <summary>Whether the pointer is over a HUD widget now.</summary>
    public bool IsPointerOverUIObject() => UITool.IsPointerOverUIObject();

    private void OnMouseUpAsButton()
    {
        if (IsPointerOverUIObject()) return;
        var manager = Manager;
        if (manager == null) return;
        manager.interateType = interateType;
        DigLinks.Alive(manager.playerScript)?.attack();
    }
}

/// <summary>An area that opens the scene's secret conversation; its own index is not read.</summary>
public class SecretInteracte : Interateable
{
    public int textIndex = 38;
}

/// <summary>The walkable floor of a place: a click on it sends the protagonist walking there.</summary>
public class OfficeFloor : MonoBehaviour
{
    private void OnMouseDown()
    {
        if (UITool.IsPointerOverUIObject()) return;
        var cam = Camera.main;
        var player = DigLinks.Alive(GameManager.instance?.playerScript);
        if (cam == null || player == null) return;
        player.walkTo(cam.ScreenToWorldPoint(Input.mousePosition));
    }
}
