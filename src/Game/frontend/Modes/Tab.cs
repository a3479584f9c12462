using SirenCity.Engine;

namespace SirenCity.Game.Frontend.Modes;

/// <summary>A tab of the mode carousel: its picture follows its label ("Tab 0", "Tab 1", "Tab 2").</summary>
public class Tab : ScrollCell<ItemData, Context>
{
    public Animator? animator;
    public Text? message;
    public Button? button;

    /// <summary>Pictures of the tabs, by tab number.</summary>
    public string?[] tabSprite = [];

    /// <summary>Colours of the tabs' discs, by tab number (none: the disc keeps its colour).</summary>
    public Color[] tabColor = [];
    public Image? disc;

    public Text? childTxt;
    public float currentPosition;

    public override void Initialize()
    {
        if (button is not null && !button.Calls(nameof(CellClicked))) button.Bind(this, nameof(CellClicked));
    }

    /// <summary>The tab's button: tells the carousel which tab was pressed.</summary>
    public void CellClicked() => Context?.OnCellClicked?.Invoke(Index);

    public override void UpdateContent(ItemData item)
    {
        if (message is not null) message.Value = item.Message;
        if (button is not null) button.GameObject.Name = item.Message.Replace(" ", "");
        ShowPicture();
    }

    public override void UpdatePosition(float position)
    {
        currentPosition = position;
        if (animator is { IsActiveAndEnabled: true })
        {
            animator.Play("scroll", -1, position);
            animator.Speed = 0f;
        }
        CarouselLook.Apply(GetComponent<RectTransform>(), position, smallest: 0.62f);
    }

    protected override void OnEnable() => UpdatePosition(currentPosition);

    protected override void Update() => ShowPicture();

    private void ShowPicture()
    {
        if (childTxt is null || button?.GetComponent<Image>() is not { } image) return;
        int n = childTxt.Value switch { "Tab 0" => 0, "Tab 1" => 1, "Tab 2" => 2, _ => -1 };
        if (n >= 0 && n < tabSprite.Length) image.Sprite = tabSprite[n];
        if (disc is not null && n >= 0 && n < tabColor.Length) disc.Color = tabColor[n];
    }
}
