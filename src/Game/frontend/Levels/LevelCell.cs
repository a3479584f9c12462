using System.Globalization;
using SirenCity.Engine;
using SirenCity.Game.Scenes.Levels;

namespace SirenCity.Game.Frontend.Levels;

/// <summary>
/// A level cell: shows its level's label, looks open or locked from the saved level key every frame, and starts the
/// level when pressed. <see cref="Cell"/> serves the chase list, <see cref="Cell1"/> the night list.
/// </summary>
public abstract class LevelCell : ScrollCell<ItemData, Context>
{
    public Animator? animator;
    public Text? message;
    public Button? button;
    public string? lockSprite;
    public string? simpleSprite;
    public float currentPosition;

    /// <summary>The disc behind the cell's picture, coloured <see cref="openColor"/> or <see cref="lockedColor"/>.</summary>
    public Image? disc;
    public Color openColor = Color.White, lockedColor = Color.White;

    /// <summary>The level's best time ("BEST 0:38.9"), empty before its first win.</summary>
    public Text? bestTxt;

    /// <summary>The medal the best time earned, by the level record's times; hidden without one.</summary>
    public Image? medal;

    /// <summary>The best time last shown, so the texts are made only when it changes.</summary>
    private int shownBest = -1, shownIndex = -1;
    private Language shownIn;

    /// <summary>
    /// How small a cell gets towards the list's sides: its best time (22) is then still 16, the smallest type, which the
    /// interface's scale floor keeps at 12 pixels in any window.
    /// </summary>
    public const float SideScale = 0.73f;

    /// <summary>The medals' colours: bronze, silver, gold.</summary>
    public static readonly Color Bronze = Color.Hex("#CD7F32"), Silver = Color.Hex("#C9D3E0"), Gold = Color.Hex("#FFC93C");

    /// <summary>This list is of night levels (its best times are "BestTimeShooting" + n).</summary>
    protected abstract bool Night { get; }

    /// <summary>Start of the saved key that opens this list's levels.</summary>
    protected abstract string KeyPrefix { get; }

    /// <summary>The value this list raises with <see cref="MyActions.OnLoading"/>.</summary>
    protected abstract int LoadingNumber { get; }

    /// <summary>Start of the button's object name; the level number follows ("ChaseLevel1").</summary>
    protected abstract string ButtonName { get; }

    public override void Initialize()
    {
        if (button is not null && !button.Calls(nameof(CellClicked))) button.Bind(this, nameof(CellClicked));
    }

    /// <summary>The cell's button: tells the list which cell was pressed.</summary>
    public void CellClicked() => Context?.OnCellClicked?.Invoke(Index);

    public override void UpdateContent(ItemData item)
    {
        if (message is not null) message.Value = item.Message;
        if (button is not null) button.GameObject.Name = ButtonName + (Index + 1).ToString(CultureInfo.InvariantCulture);
        ShowLock();
    }

    public override void UpdatePosition(float position)
    {
        currentPosition = position;
        if (animator is { IsActiveAndEnabled: true })
        {
            animator.Play("scroll", -1, position);
            animator.Speed = 0f;
        }
        CarouselLook.Apply(GetComponent<RectTransform>(), position, SideScale);
    }

    protected override void OnEnable()
    {
        UpdatePosition(currentPosition);
        if (Context is not null) Context.OnCellClicked += CheckAction;
    }

    protected override void OnDisable()
    {
        if (Context is not null) Context.OnCellClicked -= CheckAction;
    }

    protected override void Update() => ShowLock();

    private void ShowLock()
    {
        if (button is null || Index < 0) return;
        bool open = PlayerPrefs.GetInt(SavedKeys.Numbered(KeyPrefix, Index)) == 1;
        if (button.GetComponent<Image>() is { } image) image.Sprite = open ? simpleSprite : lockSprite;
        button.Interactable = open;
        if (disc is not null) disc.Color = open ? openColor : lockedColor;
        ShowBest();
    }

    private void ShowBest()
    {
        int best = PlayerPrefs.GetInt(SavedKeys.BestTime(Night, Index));
        if (best == shownBest && Index == shownIndex && Words.Current == shownIn) return;
        (shownBest, shownIndex, shownIn) = (best, Index, Words.Current);
        if (bestTxt is not null) bestTxt.Value = best > 0 ? Phrases.BestTime.Format(RunTimes.Format(best)) : "";
        var earned = LevelMedals.Of(Night, Index)?.For(best) ?? Medal.None;
        if (medal is null) return;
        medal.GameObject.SetActive(earned != Medal.None);
        medal.Color = earned switch { Medal.Gold => Gold, Medal.Silver => Silver, _ => Bronze };
    }

    /// <summary>Starts the pressed level: remembers it and brings up the list's loading page.</summary>
    public void CheckAction(int index)
    {
        Log.Info("my" + index.ToString(CultureInfo.InvariantCulture));
        MenuCtrl.LevelNo = index;
        MyActions.OnLoading?.Invoke(LoadingNumber);
    }
}
