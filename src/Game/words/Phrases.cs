/*
 * Holds the game's texts as Phrase objects that pair a key with an English wording, so code names
 * a text by its field and the language is settled only when the text is read. The fields carry no
 * language state: Phrase.Text asks Words.Of, which returns the English wording or, in another
 * language, looks the key up in that language's table and falls back to English when it is
 * missing. ByKey is built by reflection over the public Phrase fields while the class initialises,
 * so a new field joins it without being registered. ForAction searches ByKey for "Action" plus a
 * control's name and otherwise returns the action's own label. Since ByKey reads the fields as it
 * is built, the phrases have to be declared above it.
 */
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
    /// <summary>
    /// The key comes from nameof, so renaming a field renames its key too. A language table that
    /// still holds the old key raises no error: Words.Of finds nothing under the new one and shows
    /// the English wording. Rename the table's key together with the field.
    /// </summary>
    public static readonly Phrase Settings = new(nameof(Settings), "SETTINGS");
    /// <summary>
    /// A phrase must stay a public field to be found in ByKey, because GetFields() without flags
    /// returns public fields only. A private or internal one would still show its text but be
    /// missing from the dictionary.
    /// </summary>
    public static readonly Phrase Exit = new(nameof(Exit), "EXIT");
    public static readonly Phrase PoliceClaim = new(nameof(PoliceClaim), "POLICE  PURSUIT");
    /// <summary>
    /// The game's name is also written out inside other wordings, such as LeaveQuestion,
    /// MoreGamesText, MadeBy, BootTitle, ConsentExplanation and IntroTitle. None of them takes it
    /// from here, so a change of name has to be made in each, and in the language tables.
    /// </summary>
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
    /// <summary>
    /// The 400 is part of the wording and not a placeholder, so it does not follow a change to the
    /// reward. RewardedHint states the same amount, and the two have to agree in each language.
    /// </summary>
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
    /// <summary>
    /// Reading Text gives a plain string in the language of that moment. Code that keeps the string
    /// keeps the old language after a switch; a Wording component holds the phrase itself and reads
    /// it again in Reword.
    /// </summary>
    public static readonly Phrase Loading = new(nameof(Loading), "LOADING");
    public static readonly Phrase LoadingHint = new(nameof(LoadingHint), "Fuelling up your squad car...");
    public static readonly Phrase Chase = new(nameof(Chase), "CHASE");
    public static readonly Phrase ChaseModeText = new(nameof(ChaseModeText), "Track down thieves across the city and ram them until they give up.");
    public static readonly Phrase NightModeText = new(nameof(NightModeText), "Hunt armed gangs after dark, blast their cars and collect every badge.");
    public static readonly Phrase MoreGamesText = new(nameof(MoreGamesText), "Discover more games from the Siren City team.");
    public static readonly Phrase SelectMode = new(nameof(SelectMode), "SELECT MODE");
    public static readonly Phrase Select = new(nameof(Select), "SELECT");
    /// <summary>
    /// Needs one value: Format(3) gives "Level No 3". In a Wording the number goes into its values
    /// array; with that array empty, Reword uses Text without formatting and the player would see
    /// "Level No {0}".
    /// </summary>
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
    /// <summary>
    /// When copying a line to add a phrase, change the name inside nameof as well. Two fields with
    /// one key make ToDictionary throw while ByKey is built, which fails the initialisation of the
    /// whole class and not just the lookup of that phrase.
    /// </summary>
    public static readonly Phrase On = new(nameof(On), "ON");
    public static readonly Phrase Off = new(nameof(Off), "OFF");
    public static readonly Phrase DrivingControls = new(nameof(DrivingControls), "DRIVING CONTROLS");
    public static readonly Phrase SteeringWheel = new(nameof(SteeringWheel), "STEERING WHEEL");
    public static readonly Phrase Buttons = new(nameof(Buttons), "BUTTONS");
    public static readonly Phrase KeysAndPad = new(nameof(KeysAndPad), "KEYS AND PAD");
    public static readonly Phrase Ghost = new(nameof(Ghost), "GHOST");
    public static readonly Phrase GraphicsQuality = new(nameof(GraphicsQuality), "GRAPHICS QUALITY");
    public static readonly Phrase Low = new(nameof(Low), "LOW");
    public static readonly Phrase Medium = new(nameof(Medium), "MEDIUM");
    public static readonly Phrase High = new(nameof(High), "HIGH");
    public static readonly Phrase MultisamplingNote = new(nameof(MultisamplingNote), "HIGH SMOOTHS EDGES (4X MULTISAMPLING) FROM THE NEXT START");
    public static readonly Phrase MadeBy = new(nameof(MadeBy), "Made by the Siren City team");
    public static readonly Phrase MadeInCode = new(nameof(MadeInCode), "Cars, streets, pictures and sounds are all made in code.");
    public static readonly Phrase ThanksOfficer = new(nameof(ThanksOfficer), "Thanks for keeping the city safe, officer!");
    /// <summary>
    /// This bare key begins with the prefix ForAction uses, but ForAction adds the action's name to
    /// it, so it would land here only for an action whose name is empty.
    /// </summary>
    public static readonly Phrase Action = new(nameof(Action), "ACTION");
    /// <summary>
    /// A phrase that happens to be called Key, not the Key property of a Phrase. In the ByKey
    /// initialiser, p.Key is still the property, since it is read from an instance.
    /// </summary>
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
    /// <summary>
    /// Format(60) gives "60 FPS". The setting without a limit has no number to show, so it has a
    /// wording of its own in NoCap.
    /// </summary>
    public static readonly Phrase Fps = new(nameof(Fps), "{0} FPS");
    /// <summary>
    /// A C# name cannot begin with a digit, so here the key and the wording differ in word order.
    /// The tables go by the key, View3D.
    /// </summary>
    public static readonly Phrase View3D = new(nameof(View3D), "3D VIEW");
    public static readonly Phrase Auto = new(nameof(Auto), "AUTO");
    public static readonly Phrase ShareData = new(nameof(ShareData), "SEND CRASH REPORTS AND USAGE DATA");
    public static readonly Phrase NothingToSend = new(nameof(NothingToSend), "NOTHING IS SET UP TO BE SENT: EVERYTHING STAYS ON THIS COMPUTER");
    public static readonly Phrase UsageEventsTo = new(nameof(UsageEventsTo), "USAGE EVENTS TO {0}");
    public static readonly Phrase CrashReportsTo = new(nameof(CrashReportsTo), "CRASH REPORTS TO {0}");
    /// <summary>
    /// The value may itself be a finished text: with UsageEventsTo.Format("X") passed in, the line
    /// reads "SENDING USAGE EVENTS TO X". Format the inner phrase first, because string.Format does
    /// not look for placeholders inside the values it inserts.
    /// </summary>
    public static readonly Phrase Sending = new(nameof(Sending), "SENDING {0}");
    public static readonly Phrase WouldSend = new(nameof(WouldSend), "WOULD SEND {0}");
    public static readonly Phrase PressABinding = new(nameof(PressABinding), "PRESS A BINDING TO CHANGE IT");
    public static readonly Phrase ControlsReset = new(nameof(ControlsReset), "EVERY CONTROL IS BACK TO ITS FIRST KEY");
    /// <summary>
    /// A Phrase can be passed as the value: string.Format calls its ToString, which returns Text in
    /// the chosen language. Format(ActionHorn) gives "PRESS A PAD BUTTON FOR HORN (ESC GIVES UP)"
    /// in English. ESC is fixed text here.
    /// </summary>
    public static readonly Phrase PressPadFor = new(nameof(PressPadFor), "PRESS A PAD BUTTON FOR {0} (ESC GIVES UP)");
    public static readonly Phrase PressKeyFor = new(nameof(PressKeyFor), "PRESS A KEY FOR {0} (ESC GIVES UP)");
    /// <summary>
    /// Two values, the part before the colon first: Format("FIRE", "F") gives "FIRE: F". With only
    /// one value string.Format throws a FormatException.
    /// </summary>
    public static readonly Phrase Bound = new(nameof(Bound), "{0}: {1}");
    public static readonly Phrase KeptForMenus = new(nameof(KeptForMenus), "{0} IS KEPT FOR MOVING IN MENUS AND DRIVING");
    /// <summary>
    /// {0} is the key or button and {1} what it is already used for. The places are numbered, so a
    /// translation may put {1} before {0} without any change to the order in which the caller
    /// passes the values.
    /// </summary>
    public static readonly Phrase AlreadyUsed = new(nameof(AlreadyUsed), "{0} IS ALREADY USED FOR {1}");
    /// <summary>
    /// Inside this class the name Language in an expression means this phrase and hides the enum of
    /// the same name. Language.English written here would be the string "LANGUAGE", not the enum's
    /// value.
    /// </summary>
    public static readonly Phrase Language = new(nameof(Language), "LANGUAGE");
    public static readonly Phrase TextSize = new(nameof(TextSize), "TEXT SIZE");
    /// <summary>
    /// The part of the key after "Action" has to equal the InputAction's Name, including upper and
    /// lower case: an action named "Confirm" is looked up as "ActionConfirm". Without a match,
    /// ForAction returns the action's Label, so a misspelt key shows up only as a label that does
    /// not follow the language tables.
    /// </summary>
    public static readonly Phrase ActionConfirm = new(nameof(ActionConfirm), "OK / PRESS");
    public static readonly Phrase ActionBack = new(nameof(ActionBack), "BACK");
    public static readonly Phrase ActionPause = new(nameof(ActionPause), "PAUSE");
    /// <summary>
    /// The digit belongs to the key as well as to the wording: ForAction reaches this phrase for an
    /// action named "Speed1". The wording has no placeholder, so the three speeds need three
    /// phrases, unlike SpeedTop.
    /// </summary>
    public static readonly Phrase ActionSpeed1 = new(nameof(ActionSpeed1), "SPEED 1X");
    public static readonly Phrase ActionSpeed2 = new(nameof(ActionSpeed2), "SPEED 2X");
    public static readonly Phrase ActionSpeed3 = new(nameof(ActionSpeed3), "SPEED 3X");
    public static readonly Phrase ActionCamera = new(nameof(ActionCamera), "CAMERA");
    /// <summary>
    /// Horn has the same English wording under another key. Equal wordings do not clash, since
    /// ByKey and the language tables go by key, and a translation can word the controls page and
    /// the driving screen differently.
    /// </summary>
    public static readonly Phrase ActionHorn = new(nameof(ActionHorn), "HORN");
    public static readonly Phrase ActionSiren = new(nameof(ActionSiren), "SIREN");
    public static readonly Phrase ActionFire = new(nameof(ActionFire), "FIRE");
    public static readonly Phrase ActionAccelerate = new(nameof(ActionAccelerate), "ACCELERATE");
    public static readonly Phrase ActionReverse = new(nameof(ActionReverse), "BRAKE / REVERSE");
    public static readonly Phrase ActionSteerLeft = new(nameof(ActionSteerLeft), "STEER LEFT");
    public static readonly Phrase ActionSteerRight = new(nameof(ActionSteerRight), "STEER RIGHT");
    public static readonly Phrase ActionHandbrake = new(nameof(ActionHandbrake), "HANDBRAKE");
    public static readonly Phrase NotSaved = new(nameof(NotSaved), "Progress will not be saved: {0}");
    /// <summary>
    /// Stands apart from the other Action phrases without harm: ForAction searches by key, so the
    /// order among the fields above ByKey does not matter.
    /// </summary>
    public static readonly Phrase ActionRescue = new(nameof(ActionRescue), "RESCUE");
    public static readonly Phrase Buy = new(nameof(Buy), "BUY");
    public static readonly Phrase Close = new(nameof(Close), "CLOSE");
    public static readonly Phrase BootTitle = new(nameof(BootTitle), "Siren City");
    public static readonly Phrase BuiltWith = new(nameof(BuiltWith), "BUILT WITH");
    public static readonly Phrase LibrariesDrawing = new(nameof(LibrariesDrawing), "raylib and Raylib-cs (zlib licence)  -  Jitter2 physics (MIT)  -  Inter font (OFL)");
    public static readonly Phrase LibrariesServices = new(nameof(LibrariesServices), "Sentry, System.CommandLine and the .NET runtime (MIT)");
    /// <summary>
    /// The wording names a real file, so if that file is renamed this text and its translations
    /// have to follow.
    /// </summary>
    public static readonly Phrase LibrariesNotices = new(nameof(LibrariesNotices), "Their licences: THIRD-PARTY-NOTICES.txt beside the game");

    // ---- The consent dialog and the boot page. ----

    public static readonly Phrase ConsentTitle = new(nameof(ConsentTitle), "Send crash reports and usage data?");
    public static readonly Phrase ConsentYes = new(nameof(ConsentYes), "YES, SEND");
    public static readonly Phrase ConsentNo = new(nameof(ConsentNo), "NO, THANKS");
    /// <summary>
    /// A piece of a sentence, which is why it starts in lower case and has no full stop. Fill its
    /// own {0} with the recipient before putting it into ConsentExplanation, or the player would
    /// read a bare "{0}". Its list tells the player what is sent, so it has to change whenever that
    /// data does.
    /// </summary>
    public static readonly Phrase ConsentEvents = new(nameof(ConsentEvents), "a short note each time the game starts (the time, the game's version and a random number for that launch) to {0}");
    public static readonly Phrase ConsentCrashes = new(nameof(ConsentCrashes), "a report of what went wrong if the game crashes (the error, where in the game it happened, the game's version, and the name and version of your system and of .NET) to {0}");
    /// <summary>
    /// The comma and the spaces on both sides are part of the wording: it joins two pieces
    /// directly, as in ConsentEvents, then this, then ConsentCrashes. A translation has to keep its
    /// own spacing, as joining strings adds none.
    /// </summary>
    public static readonly Phrase ConsentAnd = new(nameof(ConsentAnd), ", and ");
    /// <summary>
    /// {0} sits in mid-sentence and the full stop follows it, so the inserted text must bring none.
    /// The last sentence sends the player to the page titled by Credits, so renaming that page
    /// means changing this text too.
    /// </summary>
    public static readonly Phrase ConsentExplanation = new(nameof(ConsentExplanation), "If you say yes, Siren City sends {0}. Nothing about you, your files or your progress is sent. The game works just the same if you say no, and you can change your mind at any time in the settings, under Credits.");
    /// <summary>
    /// LoadingDots has the same English wording under its own key, so a change here leaves that one
    /// as it was.
    /// </summary>
    public static readonly Phrase BootLoading = new(nameof(BootLoading), "Loading...");

    // ---- The driving screens: the chase, the briefing, the panels of a level's end. ----

    public static readonly Phrase Skip = new(nameof(Skip), "SKIP");
    public static readonly Phrase OrPressEnter = new(nameof(OrPressEnter), "or press Enter");
    public static readonly Phrase CutDowntown = new(nameof(CutDowntown), "Downtown. Someone is breaking into a parked car...");
    public static readonly Phrase CutSpeedsOff = new(nameof(CutSpeedsOff), "The thief speeds off in the stolen car!");
    public static readonly Phrase CutAllUnits = new(nameof(CutAllUnits), "Control: \"All units, a stolen car is leaving downtown.\"");
    public static readonly Phrase CutNoPaying = new(nameof(CutNoPaying), "He drives off without paying!");
    public static readonly Phrase CutPetrolStation = new(nameof(CutPetrolStation), "Highway petrol station. A pickup pulls up at the pump...");
    public static readonly Phrase CutFillingUp = new(nameof(CutFillingUp), "Filling up the tank to the brim...");
    public static readonly Phrase CutBankAlarm = new(nameof(CutBankAlarm), "City Bank. The alarm goes off: robbers are inside!");
    public static readonly Phrase CutGetaway = new(nameof(CutGetaway), "They jump into the getaway car!");
    public static readonly Phrase CutBankRobbers = new(nameof(CutBankRobbers), "Control: \"Bank robbers escaping, all units respond!\"");
    public static readonly Phrase CutMarket = new(nameof(CutMarket), "Market Street. A thief snatches a lady's bag and runs to a car...");
    public static readonly Phrase CutBagSnatchers = new(nameof(CutBagSnatchers), "Control: \"Bag snatchers on the run, get after them!\"");
    public static readonly Phrase CutArrested = new(nameof(CutArrested), "Thief arrested. Great work, officer!");
    /// <summary>
    /// The X is fixed text right after the number: Format(2) gives "Speed 2X".
    /// </summary>
    public static readonly Phrase SpeedTop = new(nameof(SpeedTop), "Speed {0}X");
    public static readonly Phrase Cam = new(nameof(Cam), "CAM");
    public static readonly Phrase Horn = new(nameof(Horn), "HORN");
    public static readonly Phrase Siren = new(nameof(Siren), "SIREN");
    public static readonly Phrase KmH = new(nameof(KmH), "km/h");
    public static readonly Phrase PoliceTraining = new(nameof(PoliceTraining), "Police Training");
    public static readonly Phrase IncomingCall = new(nameof(IncomingCall), "Incoming Call");
    public static readonly Phrase PoliceHeadquarters = new(nameof(PoliceHeadquarters), "Police Headquarters");
    public static readonly Phrase Mission = new(nameof(Mission), "Mission");
    public static readonly Phrase Paused = new(nameof(Paused), "Paused");
    public static readonly Phrase PauseText = new(nameof(PauseText), "The car is braking while you rest.");
    public static readonly Phrase PauseAway = new(nameof(PauseAway), "Everything waited while you were away.");
    public static readonly Phrase Restart = new(nameof(Restart), "RESTART");
    public static readonly Phrase Home = new(nameof(Home), "HOME");
    public static readonly Phrase MissionFailed = new(nameof(MissionFailed), "Mission Failed");
    public static readonly Phrase FailedText = new(nameof(FailedText), "You left the chase route.");
    public static readonly Phrase LevelComplete = new(nameof(LevelComplete), "Level Complete");
    public static readonly Phrase LevelReward = new(nameof(LevelReward), "Level reward");
    public static readonly Phrase Coins = new(nameof(Coins), "Coins");
    /// <summary>A level's best time, on the win panel and the level cells ({0}: "0:38.9").</summary>
    public static readonly Phrase BestTime = new(nameof(BestTime), "BEST {0}");
    /// <summary>The win panel's line when the run beat the best ({0}: "0:36.2").</summary>
    public static readonly Phrase NewBestTime = new(nameof(NewBestTime), "NEW BEST {0}");
    public static readonly Phrase Next = new(nameof(Next), "NEXT");
    public static readonly Phrase LoadingDots = new(nameof(LoadingDots), "Loading...");
    /// <summary>
    /// Three lines, split by \n. The last one, "Q  siren", is short, and the text ends without a
    /// line break, so DrivingHintFire and DrivingHintPause can be appended to it. The keys are
    /// written into the wording and do not change when the player binds others, unlike those in
    /// HowToDriveKeys.
    /// </summary>
    public static readonly Phrase DrivingHint = new(nameof(DrivingHint), "W S  drive     A D  steer     SPACE  handbrake\n1 2 3  top speed     C  camera     H  horn\nQ  siren");
    /// <summary>
    /// The five leading spaces are the gap between two hints. Appended to DrivingHint and followed
    /// by DrivingHintPause, it makes the last line "Q  siren     F  fire     ESC  pause"; left out,
    /// the pause hint still joins on with the same gap.
    /// </summary>
    public static readonly Phrase DrivingHintFire = new(nameof(DrivingHintFire), "     F  fire");
    public static readonly Phrase DrivingHintPause = new(nameof(DrivingHintPause), "     ESC  pause");
    public static readonly Phrase OutOfRange = new(nameof(OutOfRange), "OUT OF RANGE! Catch up before the thief gets away");
    public static readonly Phrase Thief = new(nameof(Thief), "THIEF");
    public static readonly Phrase Criminal = new(nameof(Criminal), "CRIMINAL");
    public static readonly Phrase PetrolPumpThief = new(nameof(PetrolPumpThief), "PETROL PUMP THIEF");
    public static readonly Phrase BankRobber = new(nameof(BankRobber), "BANK ROBBER");
    public static readonly Phrase MissionComplete = new(nameof(MissionComplete), "MISSION COMPLETE");
    public static readonly Phrase ObjectiveLevel1 = new(nameof(ObjectiveLevel1), "A theif stolen the car go and arrest him");
    public static readonly Phrase ObjectiveLevel2 = new(nameof(ObjectiveLevel2), "A thief has stolen a bag so go and chaze him..");
    public static readonly Phrase ObjectiveLevel3 = new(nameof(ObjectiveLevel3), " A theif is not given money to Petrol Pump Go and Arrest Him");
    public static readonly Phrase ObjectiveLevel4 = new(nameof(ObjectiveLevel4), "The bank has been stolen, go and Arrest the theif");
    public static readonly Phrase WaitForMission = new(nameof(WaitForMission), "Wait For Mission");
    public static readonly Phrase ChaseTheThief = new(nameof(ChaseTheThief), "Chase the Theif");
    public static readonly Phrase ArrestTheCriminals = new(nameof(ArrestTheCriminals), "Arrest the criminals");
    public static readonly Phrase ChaseTheBankThief = new(nameof(ChaseTheBankThief), "Chase the Bank Theif");
    public static readonly Phrase TimesUp = new(nameof(TimesUp), "Time's up!");
    public static readonly Phrase Goal = new(nameof(Goal), "Follow the arrow through every checkpoint and reach the finish line.");
    public static readonly Phrase NightGoal = new(nameof(NightGoal), "Hunt down the suspects' cars and collect every police badge before the clock runs out.");
    /// <summary>
    /// {0} takes the end of the sentence, full stop included, from PressKeyToFire or PressItToFire.
    /// With the key F, PressKeyToFire.Format("F") gives "press F to open fire.", and that result is
    /// the value here. FIRE is the button's label in the Fire phrase, so the two wordings should
    /// change together.
    /// </summary>
    public static readonly Phrase HowToFire = new(nameof(HowToFire), "Your roof gun finds the nearest suspect by itself: when the red FIRE button appears, {0}");
    public static readonly Phrase PressKeyToFire = new(nameof(PressKeyToFire), "press {0} to open fire.");
    /// <summary>
    /// Has no placeholder, so the phrase itself can be passed to HowToFire, where its ToString
    /// gives the wording. PressKeyToFire has to be formatted first.
    /// </summary>
    public static readonly Phrase PressItToFire = new(nameof(PressItToFire), "press it to open fire.");
    /// <summary>
    /// Takes ten values, {0} to {9}: four driving keys, the handbrake, the three top speeds from
    /// low to high, the siren and the horn. A value too few throws a FormatException, while two
    /// swapped ones go unnoticed and tell the player the wrong key.
    /// </summary>
    public static readonly Phrase HowToDriveKeys = new(nameof(HowToDriveKeys), "Drive with {0} {1} {2} {3} or the arrows, handbrake {4}. Top speed {5}, {6} and {7}; {8} switches the siren on and {9} sounds the horn to clear the road.");
    /// <summary>
    /// Takes six values, and the numbers mean other things than in HowToDriveKeys: {0} is the
    /// handbrake, {1} to {3} the top speeds, {4} the siren and {5} the horn. The stick and triggers
    /// are fixed text, so a value list made for the keys does not fit here.
    /// </summary>
    public static readonly Phrase HowToDrivePad = new(nameof(HowToDrivePad), "Drive with the left stick and the triggers, handbrake {0}. Top speed on {1}, {2} and {3}; {4} switches the siren on and {5} sounds the horn to clear the road.");
    public static readonly Phrase HowToDriveTouch = new(nameof(HowToDriveTouch), "Steer and drive with the controls at the bottom. Pick your top speed with 1X, 2X and 3X, switch the siren on and sound the horn to clear the road.");
    public static readonly Phrase StuckBackOnRoad = new(nameof(StuckBackOnRoad), "STUCK? BACK ON THE ROAD");
    public static readonly Phrase Resume = new(nameof(Resume), "RESUME");
    public static readonly Phrase Retry = new(nameof(Retry), "RETRY");

    // ---- The night levels. ----

    public static readonly Phrase Suspects = new(nameof(Suspects), "SUSPECTS");
    public static readonly Phrase Badges = new(nameof(Badges), "BADGES");
    public static readonly Phrase TimeLeft = new(nameof(TimeLeft), "TIME LEFT");
    /// <summary>The label of a night marker that stands for several suspects and badges at one place.</summary>
    public static readonly Phrase TargetsCount = new(nameof(TargetsCount), "{0} targets");
    public static readonly Phrase ShiftLeft = new(nameof(ShiftLeft), "SHIFT LEFT");
    public static readonly Phrase Fire = new(nameof(Fire), "FIRE");
    public static readonly Phrase NightPatrolTitle = new(nameof(NightPatrolTitle), "Night Patrol");
    public static readonly Phrase SuspectsGotAway = new(nameof(SuspectsGotAway), "Time's up! The suspects got away.");
    public static readonly Phrase IntroTitle = new(nameof(IntroTitle), "NIGHT PATROL  -  Suspects are loose in Siren City");
    public static readonly Phrase IntroHits = new(nameof(IntroHits), "Every hit drains the suspect's health...");
    public static readonly Phrase IntroDestroyed = new(nameof(IntroDestroyed), "Suspect destroyed!");
    public static readonly Phrase IntroInRange = new(nameof(IntroInRange), "Suspect in range! The roof gun locks on by itself.");
    public static readonly Phrase IntroPressFire = new(nameof(IntroPressFire), "Press FIRE to open fire.");
    public static readonly Phrase IntroBadgeTaken = new(nameof(IntroBadgeTaken), "Badge collected!");
    public static readonly Phrase IntroGoal = new(nameof(IntroGoal), "Destroy every suspect and collect every badge before the clock runs out!");
    public static readonly Phrase StartingPatrol = new(nameof(StartingPatrol), "Starting your patrol...");
    public static readonly Phrase EnemySpotted = new(nameof(EnemySpotted), "ENEMY SPOTTED");
    /// <summary>
    /// The 1 is fixed text, so this takes no value and reads the same however many badges were
    /// collected.
    /// </summary>
    public static readonly Phrase PlusOneBadge = new(nameof(PlusOneBadge), "+1 BADGE");
    /// <summary>
    /// The place has no number format, so the value appears as it is passed: 12.5 gives "12.5 m",
    /// with a point in any language because Format uses the invariant culture. A caller that wants
    /// whole metres has to round first.
    /// </summary>
    public static readonly Phrase MarkerMetres = new(nameof(MarkerMetres), "{0} m");

    // ---- The ads' panels and the house ads. ----

    public static readonly Phrase PlayNow = new(nameof(PlayNow), "Play now");
    public static readonly Phrase AdBreak = new(nameof(AdBreak), "Ad break");
    public static readonly Phrase AdBreakText = new(nameof(AdBreakText), "The game goes on after a short ad.");
    public static readonly Phrase RewardGranted = new(nameof(RewardGranted), "Reward granted!");
    public static readonly Phrase NoAdNow = new(nameof(NoAdNow), "No ad right now");
    public static readonly Phrase TryAgainLater = new(nameof(TryAgainLater), "Please try again in a little while.");
    public static readonly Phrase Ok = new(nameof(Ok), "OK");
    public static readonly Phrase TestAd = new(nameof(TestAd), "Test ad");
    public static readonly Phrase Ad = new(nameof(Ad), "Ad");
    public static readonly Phrase WelcomeBack = new(nameof(WelcomeBack), "Welcome back! Close the ad to go on.");
    public static readonly Phrase RewardedHint = new(nameof(RewardedHint), "+400 added — thanks for watching");
    /// <summary>
    /// As with the metres, the seconds are not rounded here: pass 5 for "Close in 5 s". A countdown
    /// has to format the phrase again whenever the number changes, as the result is a plain string.
    /// </summary>
    public static readonly Phrase CloseIn = new(nameof(CloseIn), "Close in {0} s");
    public static readonly Phrase EndsIn = new(nameof(EndsIn), "Ends in {0} s");
    /// <summary>
    /// The house ads' texts come in pairs: a title and, under the same key with "Line" added, the
    /// sentence that goes with it. Keep both when adding or renaming one.
    /// </summary>
    public static readonly Phrase AdNightHunt = new(nameof(AdNightHunt), "Night Hunt");
    public static readonly Phrase AdNightHuntLine = new(nameof(AdNightHuntLine), "Hunt the gangs after dark with the roof gun");
    public static readonly Phrase AdFiveCars = new(nameof(AdFiveCars), "Five police cars");
    public static readonly Phrase AdFiveCarsLine = new(nameof(AdFiveCarsLine), "Buy a faster one in the garage");
    public static readonly Phrase AdCatchThief = new(nameof(AdCatchThief), "Catch the thief");
    public static readonly Phrase AdCatchThiefLine = new(nameof(AdCatchThiefLine), "Ram the getaway car until it gives up");
    public static readonly Phrase AdFindBadges = new(nameof(AdFindBadges), "Find every badge");
    public static readonly Phrase AdFindBadgesLine = new(nameof(AdFindBadgesLine), "The night levels hide them in the city");
    /// <summary>
    /// The 500 is written into the wording, so a change to what a win pays has to be made here and
    /// in the language tables by hand.
    /// </summary>
    public static readonly Phrase AdCoinsAWin = new(nameof(AdCoinsAWin), "500 coins a win");
    /// <summary>
    /// New phrases go above this class's last field, ByKey. Static fields are set from top to
    /// bottom, so a phrase below it would still be null when ByKey reads it; p.Key would then
    /// throw, and the first use of the class would fail with a TypeInitializationException.
    /// </summary>
    public static readonly Phrase AdCoinsAWinLine = new(nameof(AdCoinsAWinLine), "Win a level, fill your garage");

    /// <summary>The phrase of the named control action (its label on the controls page).</summary>
    public static Phrase ForAction(Engine.InputAction action) => ByKey.TryGetValue("Action" + action.Name, out var p) ? p : action.Label;

    /// <summary>Every phrase by its key.</summary>
    public static readonly IReadOnlyDictionary<string, Phrase> ByKey = typeof(Phrases).GetFields()
        .Where(f => f.FieldType == typeof(Phrase)).Select(f => (Phrase)f.GetValue(null)!).ToDictionary(p => p.Key!);
}
