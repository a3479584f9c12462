namespace SirenCity.Game.Frontend.Modes;

/// <summary>Shared by all tabs: the selected tab and the listeners of a tab press.</summary>
public class Context : SelectionContext
{
}
