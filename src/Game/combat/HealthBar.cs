using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// The chased car's health bar: every physics step of ramming takes a tenth off; an empty bar arrests the car
/// and wins the chase (levels 1–4), or counts as a kill everywhere else.
/// </summary>
public class HealthBar : Script
{
    public const float Hit = 0.1f;
    public const float ArrestedDrag = 20f;

    public Image? myImg;
    public Image? otherImg;

    protected override void Start()
    {
        myImg = GetComponent<Image>();
        if (myImg is not null) myImg.FillAmount = 1f;
        if (GameCtrl.instance.Value?.isNightMode == true)
        {
            var clear = new Color(0, 0, 0, 0);
            if (myImg is not null) myImg.Color = clear;
            if (otherImg is not null) otherImg.Color = clear;
        }
    }

    protected override void OnEnable() => MyActions.AICollision += DecreaseHealth;

    protected override void OnDisable() => MyActions.AICollision -= DecreaseHealth;

    public void DecreaseHealth()
    {
        // A bar rammed before its first frame has not looked up its image yet.
        myImg ??= GetComponent<Image>();
        if (myImg is null) return;
        myImg.FillAmount -= Hit;
        if (myImg.FillAmount > 0f) return;

        if (GameCtrl.instance.Value?.isNightMode == true)
        {
            MyActions.EnemyKill?.Invoke();
            return;
        }
        if (MenuCtrl.LevelNo is >= 1 and <= 4)
        {
            var chased = GameObject.FindWithTag(Player.AiTag);
            MyActions.OnWin?.Invoke();
            FeedbackManager.instance.Value?.fader?.PlayFeedbacks();
            if (chased?.GetComponent<Rigidbody>() is { } body)
            {
                body.IsKinematic = true;
                body.Drag = ArrestedDrag;
            }
            CallAds.instance.Value?.hideleft();
            if (chased is not null) chased.Tag = GameObject.Untagged;
            return;
        }
        MyActions.EnemyKill?.Invoke();
    }

    private void End() => MyActions.OnArrest?.Invoke();
}
