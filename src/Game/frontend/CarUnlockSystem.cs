using System.Globalization;
using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// Two rows of progress marks in the menu: vehicle-unlock marks ("CarUnlock" of them used up and hidden, the current
/// one draining from full to empty) and level-up marks ("LevelUp" of them full, the current one filling up).
/// </summary>
public class CarUnlockSystem : Script
{
    public Image[] carUnlock = [];
    public Image[] levelUp = [];

    /// <summary>Fill per scaled second of both animations.</summary>
    public float fillSpeed = 0.5f;

    public float currentFillCarUnlock = 1f;
    public float currentFillLevelUp;
    public bool filling = true;
    public bool levelFilling = true;

    protected override void Start()
    {
        currentFillCarUnlock = 1f;
        int level = PlayerPrefs.GetInt(SavedKeys.LevelUp);
        int carMarks = PlayerPrefs.GetInt(SavedKeys.CarUnlock);
        Log.Info(level.ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i < carUnlock.Length; i++) carUnlock[i]?.GameObject.SetActive(i >= carMarks);
        for (int i = 0; i < levelUp.Length; i++)
            if (levelUp[i] is { } mark) mark.FillAmount = i < level ? 1f : 0f;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (filling)
        {
            currentFillCarUnlock -= fillSpeed * dt;
            // A counter past the row's marks has no mark to animate; the fill still runs down and ends.
            if (Mark(carUnlock, PlayerPrefs.GetInt(SavedKeys.CarUnlock)) is { } mark) mark.FillAmount = currentFillCarUnlock;
            if (currentFillCarUnlock <= 0f) filling = false;
        }
        if (levelFilling)
        {
            currentFillLevelUp += fillSpeed * dt;
            if (Mark(levelUp, PlayerPrefs.GetInt(SavedKeys.LevelUp)) is { } mark) mark.FillAmount = currentFillLevelUp;
            if (currentFillLevelUp >= 1f) levelFilling = false;
        }
    }

    private static Image? Mark(Image[] row, int index) => index >= 0 && index < row.Length ? row[index] : null;
}
