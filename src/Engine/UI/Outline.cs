namespace Delve.Engine;

/// <summary>Like <see cref="Shadow"/>, but the copy is drawn at the four diagonal offsets, outlining the graphic.</summary>
public class Outline : Shadow
{
}
