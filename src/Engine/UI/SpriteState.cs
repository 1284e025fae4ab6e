namespace Delve.Engine;

/// <summary>The sprites a selectable shows on its target image in each state (null keeps the image's own).</summary>
public struct SpriteState
{
    public Sprite? highlightedSprite;
    public Sprite? pressedSprite;
    public Sprite? selectedSprite;
    public Sprite? disabledSprite;
}
