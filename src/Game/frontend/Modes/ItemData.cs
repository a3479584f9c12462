namespace SirenCity.Game.Frontend.Modes;

/// <summary>One tab of the mode carousel: its label.</summary>
public class ItemData(string message)
{
    public string Message { get; } = message;
}
