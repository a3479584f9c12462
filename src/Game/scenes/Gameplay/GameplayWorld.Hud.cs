using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Scenes;

// On-screen aids of the chase: the direction arrow, the chased car's health bar and the out-of-range warning.
public static partial class GameplayWorld
{
    /// <summary>
    /// The on-screen arrow: it turns toward a mark that sits on the mission goal. The script turns the element
    /// "arrowDirection"; the picture inside it is flipped so that it points down the screen when unturned.
    /// </summary>
    private static ArrowDirectionUI DirectionArrow(Transform hud, Transform goalMark)
    {
        var holder = UiKit.Element("arrowDirection", hud);
        // It turns about its own middle, so pointing up it stays clear of what is above it.
        holder.Rect().Place(UiKit.Top, new Vector2(0, 228), new Vector2(76, 76), UiKit.Center);
        var picture = UiKit.Element("arrow", holder.Transform);
        picture.Rect().Stretch();
        picture.Transform.LocalEulerAngles = new Vector3(0, 0, 180);
        var look = holder.AddComponent<WayArrowLook>();
        look.arrow = UiKit.Picture(picture, WayArrowLook.GoalPicture, WayArrowLook.GoalColor);
        var arrow = holder.AddComponent<ArrowDirectionUI>();
        arrow.target = goalMark;
        arrow.arrowRectTransform = holder.GetComponent<RectTransform>();
        return arrow;
    }

    /// <summary>
    /// The chased car's health bar and range warning, on a small canvas of the car's own: it is on screen exactly
    /// while that car is out on the road.
    /// </summary>
    private static (GameObject rangeUI, HealthBar bar) ChaseHud(GameObject chased, Phrase label)
    {
        var canvasObj = new GameObject("chaseHud", chased.Transform);
        canvasObj.AddComponent<Canvas>().SortOrder = 5;

        // Under the band of the top banners (50 high), which slide clear of the mission line into the top centre.
        var (frame, fillImg) = UiKit.HealthBar("healthPanel", "healthBar", canvasObj.Transform, new Vector2(0.5f, 0f), new Vector2(0, 54),
            new Vector2(280, 46), new Vector2(262, 16), new Vector2(0, 7), 10);
        var panel = frame.GameObject;
        var bar = fillImg.GameObject.AddComponent<HealthBar>();
        bar.otherImg = frame;

        UiKit.Label("healthLabel", panel.Transform, label, 16, UiKit.White, UiKit.Top, new Vector2(0, 3), new Vector2(262, 18));

        var warn = UiKit.Box("rangeUI", canvasObj.Transform, UiKit.Top, new Vector2(0, 280), new Vector2(560, 50),
            new Color(0.7f, 0.05f, 0.05f, 0.85f), 12, hits: false);
        UiKit.Label("rangeText", warn.Transform, Phrases.OutOfRange, UiKit.SmallSize, UiKit.White,
            UiKit.Center, Vector2.Zero, new Vector2(540, 44));
        warn.SetActive(false);
        return (warn, bar);
    }
}
