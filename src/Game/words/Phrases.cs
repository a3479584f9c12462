namespace SirenCity.Game;

/// <summary>
/// Every text of the game by its key, with its English wording: the English table. The key is the field's name; the
/// other languages' tables (<see cref="Words.Tables"/>) give each key its wording there. Texts with {0}, {1} … take
/// values (<see cref="Phrase.Format"/>).
/// </summary>
public static class Phrases
{
    // ---- The menu: its pages, the garage, the level lists and the settings. ----

    public static readonly Phrase Play = new(nameof(Play), "PLAY");
    public static readonly Phrase Settings = new(nameof(Settings), "SETTINGS");
    public static readonly Phrase Exit = new(nameof(Exit), "EXIT");
    public static readonly Phrase PoliceClaim = new(nameof(PoliceClaim), "POLICE  PURSUIT");
    public static readonly Phrase GameName = new(nameof(GameName), "SIREN CITY");
    public static readonly Phrase Privacy = new(nameof(Privacy), "PRIVACY");
    public static readonly Phrase RateUs = new(nameof(RateUs), "RATE US");
    public static readonly Phrase MoreGames = new(nameof(MoreGames), "MORE GAMES");
    public static readonly Phrase VehicleUnlock = new(nameof(VehicleUnlock), "VEHICLE UNLOCK");
    public static readonly Phrase LevelUp = new(nameof(LevelUp), "LEVEL UP");
    public static readonly Phrase LeaveQuestion = new(nameof(LeaveQuestion), "Leave Siren City?");
    public static readonly Phrase LeaveHint = new(nameof(LeaveHint), "The streets will miss you, officer.");
    public static readonly Phrase Yes = new(nameof(Yes), "YES");
    public static readonly Phrase No = new(nameof(No), "NO");
    public static readonly Phrase Garage = new(nameof(Garage), "GARAGE");
    public static readonly Phrase Speed = new(nameof(Speed), "SPEED");
    public static readonly Phrase Grip = new(nameof(Grip), "GRIP");
    public static readonly Phrase Handling = new(nameof(Handling), "HANDLING");
    public static readonly Phrase Owned = new(nameof(Owned), "OWNED");
    public static readonly Phrase Locked = new(nameof(Locked), "LOCKED");
    public static readonly Phrase NotEnoughCoins = new(nameof(NotEnoughCoins), "NOT ENOUGH COINS");
    public static readonly Phrase NotEnoughCoinsHint = new(nameof(NotEnoughCoinsHint), "Win levels, or watch a video for 400 coins.");
    public static readonly Phrase PatrolCruiser = new(nameof(PatrolCruiser), "PATROL CRUISER");
    public static readonly Phrase PursuitSuv = new(nameof(PursuitSuv), "PURSUIT SUV");
    public static readonly Phrase Interceptor = new(nameof(Interceptor), "INTERCEPTOR");
    public static readonly Phrase RiotVan = new(nameof(RiotVan), "RIOT VAN");
    public static readonly Phrase HighwaySports = new(nameof(HighwaySports), "HIGHWAY SPORTS");
    public static readonly Phrase NightPatrol = new(nameof(NightPatrol), "NIGHT PATROL");
    public static readonly Phrase ChaseLevels = new(nameof(ChaseLevels), "CHASE LEVELS");
    public static readonly Phrase QuickStart = new(nameof(QuickStart), "QUICK START");
    public static readonly Phrase ChaseMission = new(nameof(ChaseMission), "CHASE MISSION");
    public static readonly Phrase NightHint = new(nameof(NightHint), "Destroy every enemy car and collect all badges before the clock runs out.");
    public static readonly Phrase ChaseHint = new(nameof(ChaseHint), "Follow the checkpoints, catch the thief and ram the car until it stops.");
    public static readonly Phrase Loading = new(nameof(Loading), "LOADING");
    public static readonly Phrase LoadingHint = new(nameof(LoadingHint), "Fuelling up your squad car...");
    public static readonly Phrase Chase = new(nameof(Chase), "CHASE");
    public static readonly Phrase ChaseModeText = new(nameof(ChaseModeText), "Track down thieves across the city and ram them until they give up.");
    public static readonly Phrase NightModeText = new(nameof(NightModeText), "Hunt armed gangs after dark, blast their cars and collect every badge.");
    public static readonly Phrase MoreGamesText = new(nameof(MoreGamesText), "Discover more games from the Siren City team.");
    public static readonly Phrase SelectMode = new(nameof(SelectMode), "SELECT MODE");
    public static readonly Phrase Select = new(nameof(Select), "SELECT");
    public static readonly Phrase LevelNo = new(nameof(LevelNo), "Level No {0}");
    public static readonly Phrase SelectedItemInfo = new(nameof(SelectedItemInfo), "Selected item info: index {0}");
    public static readonly Phrase General = new(nameof(General), "GENERAL");
    public static readonly Phrase Controls = new(nameof(Controls), "CONTROLS");
    public static readonly Phrase Quality = new(nameof(Quality), "QUALITY");
    public static readonly Phrase Credits = new(nameof(Credits), "CREDITS");
    public static readonly Phrase MasterVolume = new(nameof(MasterVolume), "MASTER VOLUME");
    public static readonly Phrase SoundEffects = new(nameof(SoundEffects), "SOUND EFFECTS");
    public static readonly Phrase Music = new(nameof(Music), "MUSIC");
    public static readonly Phrase Vibration = new(nameof(Vibration), "VIBRATION");
    public static readonly Phrase On = new(nameof(On), "ON");
    public static readonly Phrase Off = new(nameof(Off), "OFF");
    public static readonly Phrase DrivingControls = new(nameof(DrivingControls), "DRIVING CONTROLS");
    public static readonly Phrase SteeringWheel = new(nameof(SteeringWheel), "STEERING WHEEL");
    public static readonly Phrase Buttons = new(nameof(Buttons), "BUTTONS");
    public static readonly Phrase KeysAndPad = new(nameof(KeysAndPad), "KEYS AND PAD");
    public static readonly Phrase GraphicsQuality = new(nameof(GraphicsQuality), "GRAPHICS QUALITY");
    public static readonly Phrase Low = new(nameof(Low), "LOW");
    public static readonly Phrase Medium = new(nameof(Medium), "MEDIUM");
    public static readonly Phrase High = new(nameof(High), "HIGH");
    public static readonly Phrase MultisamplingNote = new(nameof(MultisamplingNote), "HIGH SMOOTHS EDGES (4X MULTISAMPLING) FROM THE NEXT START");
    public static readonly Phrase MadeBy = new(nameof(MadeBy), "Made by the Siren City team");
    public static readonly Phrase MadeInCode = new(nameof(MadeInCode), "Cars, streets, pictures and sounds are all made in code.");
    public static readonly Phrase ThanksOfficer = new(nameof(ThanksOfficer), "Thanks for keeping the city safe, officer!");
    public static readonly Phrase Action = new(nameof(Action), "ACTION");
    public static readonly Phrase Key = new(nameof(Key), "KEY");
    public static readonly Phrase Pad = new(nameof(Pad), "PAD");
    public static readonly Phrase ControlsNote = new(nameof(ControlsNote), "THE ARROWS ALSO DRIVE AND MOVE IN MENUS; THE PAD'S STICK STEERS AND ITS TRIGGERS DRIVE");
    public static readonly Phrase Reset = new(nameof(Reset), "RESET");
    public static readonly Phrase Window = new(nameof(Window), "WINDOW");
    public static readonly Phrase Windowed = new(nameof(Windowed), "WINDOWED");
    public static readonly Phrase Fullscreen = new(nameof(Fullscreen), "FULLSCREEN");
    public static readonly Phrase Borderless = new(nameof(Borderless), "BORDERLESS");
    public static readonly Phrase Size = new(nameof(Size), "SIZE");
    public static readonly Phrase Vsync = new(nameof(Vsync), "VSYNC");
    public static readonly Phrase FrameCap = new(nameof(FrameCap), "FRAME CAP");
    public static readonly Phrase NoCap = new(nameof(NoCap), "NO CAP");
    public static readonly Phrase Fps = new(nameof(Fps), "{0} FPS");
    public static readonly Phrase View3D = new(nameof(View3D), "3D VIEW");
    public static readonly Phrase Auto = new(nameof(Auto), "AUTO");
    public static readonly Phrase ShareData = new(nameof(ShareData), "SEND CRASH REPORTS AND USAGE DATA");
    public static readonly Phrase NothingToSend = new(nameof(NothingToSend), "NOTHING IS SET UP TO BE SENT: EVERYTHING STAYS ON THIS COMPUTER");
    public static readonly Phrase UsageEventsTo = new(nameof(UsageEventsTo), "USAGE EVENTS TO {0}");
    public static readonly Phrase CrashReportsTo = new(nameof(CrashReportsTo), "CRASH REPORTS TO {0}");
    public static readonly Phrase Sending = new(nameof(Sending), "SENDING {0}");
    public static readonly Phrase WouldSend = new(nameof(WouldSend), "WOULD SEND {0}");
    public static readonly Phrase PressABinding = new(nameof(PressABinding), "PRESS A BINDING TO CHANGE IT");
    public static readonly Phrase ControlsReset = new(nameof(ControlsReset), "EVERY CONTROL IS BACK TO ITS FIRST KEY");
    public static readonly Phrase PressPadFor = new(nameof(PressPadFor), "PRESS A PAD BUTTON FOR {0} (ESC GIVES UP)");
    public static readonly Phrase PressKeyFor = new(nameof(PressKeyFor), "PRESS A KEY FOR {0} (ESC GIVES UP)");
    public static readonly Phrase Bound = new(nameof(Bound), "{0}: {1}");
    public static readonly Phrase KeptForMenus = new(nameof(KeptForMenus), "{0} IS KEPT FOR MOVING IN MENUS AND DRIVING");
    public static readonly Phrase AlreadyUsed = new(nameof(AlreadyUsed), "{0} IS ALREADY USED FOR {1}");
    public static readonly Phrase Language = new(nameof(Language), "LANGUAGE");
    public static readonly Phrase TextSize = new(nameof(TextSize), "TEXT SIZE");
    public static readonly Phrase ActionConfirm = new(nameof(ActionConfirm), "OK / PRESS");
    public static readonly Phrase ActionBack = new(nameof(ActionBack), "BACK");
    public static readonly Phrase ActionPause = new(nameof(ActionPause), "PAUSE");
    public static readonly Phrase ActionSpeed1 = new(nameof(ActionSpeed1), "SPEED 1X");
    public static readonly Phrase ActionSpeed2 = new(nameof(ActionSpeed2), "SPEED 2X");
    public static readonly Phrase ActionSpeed3 = new(nameof(ActionSpeed3), "SPEED 3X");
    public static readonly Phrase ActionCamera = new(nameof(ActionCamera), "CAMERA");
    public static readonly Phrase ActionHorn = new(nameof(ActionHorn), "HORN");
    public static readonly Phrase ActionSiren = new(nameof(ActionSiren), "SIREN");
    public static readonly Phrase ActionFire = new(nameof(ActionFire), "FIRE");
    public static readonly Phrase ActionAccelerate = new(nameof(ActionAccelerate), "ACCELERATE");
    public static readonly Phrase ActionReverse = new(nameof(ActionReverse), "BRAKE / REVERSE");
    public static readonly Phrase ActionSteerLeft = new(nameof(ActionSteerLeft), "STEER LEFT");
    public static readonly Phrase ActionSteerRight = new(nameof(ActionSteerRight), "STEER RIGHT");
    public static readonly Phrase ActionHandbrake = new(nameof(ActionHandbrake), "HANDBRAKE");

    /// <summary>The phrase of the named control action (its label on the controls page).</summary>
    public static Phrase ForAction(Engine.InputAction action) => ByKey.TryGetValue("Action" + action.Name, out var p) ? p : action.Label;

    /// <summary>Every phrase by its key.</summary>
    public static readonly IReadOnlyDictionary<string, Phrase> ByKey = typeof(Phrases).GetFields()
        .Where(f => f.FieldType == typeof(Phrase)).Select(f => (Phrase)f.GetValue(null)!).ToDictionary(p => p.Key!);
}
