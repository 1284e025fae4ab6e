namespace Delve.Game;

/// <summary>The dialogue player that sits on the hub's own object; the hub takes it when it starts.</summary>
public interface IDigDialogPlayer
{
}
