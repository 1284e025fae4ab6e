namespace Delve.Engine;

public enum UIDrawKind
{
    /// <summary>A rectangle, plain colour (no sprite) or sprite-filled.</summary>
    Image,
    /// <summary>Laid-out text: draw each line's spans.</summary>
    Text,
}
