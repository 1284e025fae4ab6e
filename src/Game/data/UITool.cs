using Delve.Engine;

namespace Delve.Game;

public static class UITool
{
    /// <summary>Whether the pointer is over a UI element; false while no UI event system runs.</summary>
    public static bool IsPointerOverUIObject()
    {
        var es = Runtime.CurrentOrNull?.FindSystem<EventSystem>();
        if (es == null) return false;
        var results = new List<RaycastResult>();
        es.RaycastAll(new PointerEventData(es) { position = Input.mousePosition }, results);
        return results.Count > 0;
    }
}
