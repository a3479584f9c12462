using SirenCity.Engine;

namespace SirenCity.Game;

#pragma warning disable CS8981 // the game's scene data knows the script by this name

/// <summary>Opens the menu's lock overlay of the next night level when enabled: level 0 … 3 saves "lock6" … "lock9".</summary>
public class levellock1 : Script
{
    protected override void OnEnable()
    {
        string? key = MenuCtrl.LevelNo switch
        {
            0 => "lock6", 1 => "lock7", 2 => "lock8", 3 => "lock9",
            _ => null,
        };
        if (key is not null) PlayerPrefs.SetInt(key, 1);
    }
}
