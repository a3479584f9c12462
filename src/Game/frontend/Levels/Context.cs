namespace SirenCity.Game.Frontend.Levels;

/// <summary>Shared by all cells of one level list: the selected level and the listeners of a cell press.</summary>
public class Context : SelectionContext
{
}
