namespace SirenCity.Game.Frontend.Levels;

/// <summary>The night level list: the same list as the chase one, with night cells.</summary>
public class Example03 : Example02 { }
