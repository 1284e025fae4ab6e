namespace Delve.Game;

/// <summary>The role choice panel: refreshed each time the digger walks into the role changer.</summary>
public interface IDigRoleChooser
{
    void refresh();
}
