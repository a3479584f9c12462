using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Scenes;

/// <summary>
/// The next checkpoint on the chase's minimap: a hoop in the gates' cyan where the minimap's camera sees the gate, held
/// on the map's edge when the gate is farther away. Its shape tells it apart from the night's suspect diamonds and badge
/// shields where colour does not (to a colour-blind player, or in greyscale).
/// </summary>
public class CheckpointMapMark : Script
{
    /// <summary>The picture of a checkpoint's mark on the minimap.</summary>
    public const string Mark = "hoop";

    /// <summary>Half the width of the ground the minimap shows, in metres (its camera's orthographic size).</summary>
    public float worldRadius = 55f;
    /// <summary>The frame's border round the map's picture, in canvas units on each side.</summary>
    public float border = 6f;
    public float markSize = 22f;

    private Image? mark;

    protected override void LateUpdate()
    {
        var gate = GameObject.FindWithTag(Player.CheckpointTag);
        var car = HuntTargets.PlayerCar();
        var image = Mark0();
        image.Enabled = gate is not null && car is not null;
        if (!image.Enabled) return;
        // Half the picture's width, read from the frame: it is smaller in a window short of room.
        float mapRadius = GetComponent<RectTransform>()!.SizeDelta.X / 2f - border;
        image.Rect!.AnchoredPosition = MiniMapMarkers.MapPoint(car!, gate!.Transform.Position, worldRadius, mapRadius - markSize / 2f);
    }

    private Image Mark0()
    {
        if (mark is not null) return mark;
        var go = new GameObject("checkpointMark", Transform);
        go.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(markSize, markSize), new Vector2(0.5f, 0.5f));
        mark = go.AddComponent<Image>();
        mark.Sprite = Mark;
        mark.Color = GameplayWorld.GateGlow;
        mark.RaycastTarget = false;
        return mark;
    }
}

/// <summary>
/// The way-to-go arrow's picture: two open chevrons in the gates' cyan while it points at a checkpoint, the yellow block
/// arrow at anything else (the chased car, the finish), so a gate's way reads apart by shape, not only by colour.
/// </summary>
public class WayArrowLook : Script
{
    public const string CheckpointPicture = "chevrons", GoalPicture = "arrow";
    public static readonly Color GoalColor = new(1f, 0.85f, 0.15f);

    /// <summary>The picture that turns with the arrow.</summary>
    public Image? arrow;

    protected override void Update()
    {
        if (arrow is null) return;
        bool gate = GameObject.FindWithTag(Player.CheckpointTag) is not null;
        arrow.Sprite = gate ? CheckpointPicture : GoalPicture;
        arrow.Color = gate ? GameplayWorld.GateGlow : GoalColor;
    }
}
