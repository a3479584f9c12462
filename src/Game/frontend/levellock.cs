using SirenCity.Engine;

namespace SirenCity.Game;

#pragma warning disable CS8981 // the game's scene data knows the script by this name

/// <summary>
/// Opens the menu's lock overlay of the next chase level when enabled: the level just won (<see cref="MenuCtrl.LevelNo"/>)
/// 0 … 3 saves "lock1" … "lock4"; 5 … 8 save the night keys "lock6" … "lock9".
/// </summary>
public class levellock : Script
{
    protected override void OnEnable()
    {
        string? key = MenuCtrl.LevelNo switch
        {
            0 => "lock1", 1 => "lock2", 2 => "lock3", 3 => "lock4",
            5 => "lock6", 6 => "lock7", 7 => "lock8", 8 => "lock9",
            _ => null,
        };
        if (key is not null) PlayerPrefs.SetInt(key, 1);
    }
}
