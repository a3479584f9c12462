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
        int level = MenuCtrl.LevelNo;
        int lockNo = level switch
        {
            >= 0 and <= 3 => level + 1,
            >= 5 and <= 8 => level + 1,
            _ => 0,
        };
        if (lockNo != 0) PlayerPrefs.SetInt(SavedKeys.LockOpened(lockNo), 1);
    }
}
