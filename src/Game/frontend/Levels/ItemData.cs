namespace SirenCity.Game.Frontend.Levels;

/// <summary>One level of a level list: its label.</summary>
public class ItemData(string message)
{
    public string Message { get; } = message;
}
