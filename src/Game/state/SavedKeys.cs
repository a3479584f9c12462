using System.Globalization;

namespace SirenCity.Game;

/// <summary>
/// The names of every saved preference, written once. Keys made of a prefix and a number are the prefix followed by
/// the number in plain decimal digits ("LevelsChasing3", "Vehicle2", "lock6"). Every key reads 0 before its first write;
/// the few settings whose default is not 0 say so, and are read through <see cref="PlayerSettings"/>.
/// </summary>
public static class SavedKeys
{
    /// <summary>The player's coin balance.</summary>
    public const string TotalScore = "TotalScore";

    /// <summary>Prefix of "chase level n is open" (1 = open).</summary>
    public const string LevelsChasing = "LevelsChasing";

    /// <summary>Prefix of "night level n is open" (1 = open).</summary>
    public const string LevelsShooting = "LevelsShooting";

    /// <summary>Prefix of chase level n's best time, in milliseconds from the moment the player has control to the win; absent before its first win.</summary>
    public const string BestTimeChasing = "BestTimeChasing";

    /// <summary>Prefix of night level n's best time, in milliseconds, as "BestTimeChasing".</summary>
    public const string BestTimeShooting = "BestTimeShooting";

    /// <summary>The ghost of the best run is drawn on the next attempt (0 = on, 1 = off).</summary>
    public const string Ghost = "Ghost";

    /// <summary>1 once some chase level has been won.</summary>
    public const string ShowOnce = "ShowOnce";

    /// <summary>1 once some night level has been won.</summary>
    public const string ShowOnceNight = "ShowOnceNight";

    /// <summary>
    /// The chase briefings the player has watched through to the chase, one bit per level (bit n = chase level n):
    /// a briefing seen before can be skipped.
    /// </summary>
    public const string BriefingsSeen = "BriefingsSeen";

    /// <summary>The screens whose first-time keyboard hint has been shown, one bit per screen (see <see cref="FirstTimeHint"/>).</summary>
    public const string HintsSeen = "HintsSeen";

    /// <summary>1 once the night introduction cutscene has started.</summary>
    public const string Once = "once";

    /// <summary>Prefix of "vehicle n has been bought" (n = 1 … 4; vehicle 0 has no key).</summary>
    public const string Vehicle = "Vehicle";

    /// <summary>Prefix of "menu lock k has been opened" (k = 1 … 9).</summary>
    public const string Lock = "lock";

    /// <summary>Sound effects switched off (0 = on, 1 = off).</summary>
    public const string Sound = "Sound";

    /// <summary>Music switched off (0 = on, 1 = off).</summary>
    public const string Music = "Music";

    /// <summary>Vibration switched off (0 = on, 1 = off).</summary>
    public const string Vibrate = "Vibrate";

    /// <summary>Graphics quality choice: 0 = medium, 1 = low, 2 = high.</summary>
    public const string Quality = "Quality";

    /// <summary>Master volume in percent, 0 … 100; 100 before its first write.</summary>
    public const string MasterVolume = "MasterVolume";

    /// <summary>Sound-effects volume in percent, 0 … 100; 100 before its first write. "Sound" still switches them off.</summary>
    public const string SoundVolume = "SoundVolume";

    /// <summary>Music volume in percent, 0 … 100; 100 before its first write. "Music" still switches it off.</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>Window mode: 0 = windowed, 1 = fullscreen, 2 = borderless window over the whole screen.</summary>
    public const string WindowMode = "WindowMode";

    /// <summary>Window width and height in pixels while windowed; 1280 × 720 before their first write.</summary>
    public const string WindowWidth = "WindowWidth", WindowHeight = "WindowHeight";

    /// <summary>Vertical sync switched off (0 = on, 1 = off).</summary>
    public const string VSyncOff = "VSyncOff";

    /// <summary>Frame cap in frames a second, 0 for none; 60 before its first write.</summary>
    public const string FrameCap = "FrameCap";

    /// <summary>The player's answer to sending crash reports and usage events: 0 = not asked yet, 1 = yes, 2 = no.</summary>
    public const string DataSharing = "DataSharing";

    /// <summary>The 3D view's resolution: 0 = automatic, 1 = 100%, 2 = 75%, 3 = 50% of the window's; automatic before its first write.</summary>
    public const string RenderScale = "RenderScale";

    /// <summary>The language of the game's texts: 0 = English, 1 = Russian (<see cref="Game.Language"/>); English before its first write.</summary>
    public const string Language = "Language";

    /// <summary>The size of the interface's texts: 0 = 100%, 1 = 125%, 2 = 150%; 100% before its first write.</summary>
    public const string TextSize = "TextSize";

    /// <summary>Number of filled level-progress marks in the menu.</summary>
    public const string LevelUp = "LevelUp";

    /// <summary>Index of the next vehicle-unlock mark in the menu.</summary>
    public const string CarUnlock = "CarUnlock";

    /// <summary>The key that opens level <paramref name="n"/> of a mode: "LevelsShooting" + n at night, else "LevelsChasing" + n.</summary>
    public static string LevelOpen(bool night, int n) => Numbered(night ? LevelsShooting : LevelsChasing, n);

    /// <summary>The key of level <paramref name="n"/>'s best time: "BestTimeShooting" + n at night, else "BestTimeChasing" + n.</summary>
    public static string BestTime(bool night, int n) => Numbered(night ? BestTimeShooting : BestTimeChasing, n);

    /// <summary>"Vehicle" + n.</summary>
    public static string VehicleBought(int n) => Numbered(Vehicle, n);

    /// <summary>"lock" + k.</summary>
    public static string LockOpened(int k) => Numbered(Lock, k);

    /// <summary>A prefix followed at once by a number in plain decimal digits.</summary>
    public static string Numbered(string prefix, int n) => prefix + n.ToString(CultureInfo.InvariantCulture);
}
