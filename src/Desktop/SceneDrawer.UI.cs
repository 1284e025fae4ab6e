namespace Delve.Desktop;

internal sealed partial class SceneDrawer
{
    private partial void DrawUI() { }
}
