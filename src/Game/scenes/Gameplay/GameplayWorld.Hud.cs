using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Scenes;

// On-screen aids of the chase: the direction arrow, the chased car's health bar and the out-of-range warning.
public static partial class GameplayWorld
{
    private static GameObject UiElement(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        return go;
    }

    /// <summary>
    /// The on-screen arrow: it turns toward a mark that sits on the mission goal. The script turns the element
    /// "arrowDirection"; the picture inside it is flipped so that it points down the screen when unturned.
    /// </summary>
    private static ArrowDirectionUI DirectionArrow(Transform hud, Transform goalMark)
    {
        var holder = UiElement("arrowDirection", hud, new Vector2(0.5f, 0f), new Vector2(0, 190), new Vector2(76, 76));
        var picture = new GameObject("arrow", holder.Transform);
        picture.AddComponent<RectTransform>().Stretch();
        picture.Transform.LocalEulerAngles = new Vector3(0, 0, 180);
        var img = picture.AddComponent<Image>();
        img.Sprite = "arrow";
        img.Color = new Color(1f, 0.85f, 0.15f);
        img.RaycastTarget = false;
        var arrow = holder.AddComponent<ArrowDirectionUI>();
        arrow.target = goalMark;
        arrow.arrowRectTransform = holder.GetComponent<RectTransform>();
        return arrow;
    }

    /// <summary>
    /// The chased car's health bar and range warning, on a small canvas of the car's own: it is on screen exactly
    /// while that car is out on the road.
    /// </summary>
    private static (GameObject rangeUI, HealthBar bar) ChaseHud(GameObject chased, string label)
    {
        var canvasObj = new GameObject("chaseHud", chased.Transform);
        canvasObj.AddComponent<Canvas>().SortOrder = 5;

        var (frame, fillImg) = UiKit.HealthBar("healthPanel", "healthBar", canvasObj.Transform, new Vector2(0.5f, 0f), new Vector2(0, 20),
            new Vector2(280, 46), new Vector2(262, 16), new Vector2(0, 7), 10);
        var panel = frame.GameObject;
        var bar = fillImg.GameObject.AddComponent<HealthBar>();
        bar.otherImg = frame;

        var name = UiElement("healthLabel", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0, 3), new Vector2(262, 18));
        var text = name.AddComponent<Text>();
        text.Value = label;
        text.FontSize = 16;
        text.Color = Color.White;

        var warn = UiElement("rangeUI", canvasObj.Transform, new Vector2(0.5f, 0f), new Vector2(0, 280), new Vector2(560, 50));
        var warnBg = warn.AddComponent<Image>();
        warnBg.Color = new Color(0.7f, 0.05f, 0.05f, 0.85f);
        warnBg.CornerRadius = 12;
        warnBg.RaycastTarget = false;
        var warnText = UiElement("rangeText", warn.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540, 44));
        var t = warnText.AddComponent<Text>();
        t.Value = "OUT OF RANGE! Catch up before the thief gets away";
        t.FontSize = 22;
        t.Color = Color.White;
        warn.SetActive(false);
        return (warn, bar);
    }
}
