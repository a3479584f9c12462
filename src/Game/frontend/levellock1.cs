using SirenCity.Engine;

namespace SirenCity.Game;

#pragma warning disable CS8981 // the game's scene data knows the script by this name

/// <summary>Opens the menu's lock overlay of the next night level when enabled: level 0 … 3 saves "lock6" … "lock9".</summary>
public class levellock1 : Script
{
    protected override void OnEnable()
    {
        int level = MenuCtrl.LevelNo;
        if (level is >= 0 and <= 3) PlayerPrefs.SetInt(SavedKeys.LockOpened(level + 6), 1);
    }
}
