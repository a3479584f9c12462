using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// A canvas short of room: narrower than <see cref="BelowWidth"/> or lower than <see cref="BelowHeight"/> reference
/// units, and at least <see cref="FromHeight"/> high (a tall window, whose room is in its height, is told from a small
/// one), while the player's text size (<see cref="Text.SizeScale"/>) is at least <see cref="FromTextSize"/>.
/// </summary>
public readonly record struct Room(float BelowWidth = 0, float BelowHeight = 0, float FromHeight = 0, float FromTextSize = 0)
{
    /// <summary>Any canvas, while the player's text is at least <paramref name="size"/> (1.25: 125 %).</summary>
    public static Room LargeText(float size) => new(BelowWidth: float.PositiveInfinity, FromTextSize: size);

    public bool Holds(Rect canvas) =>
        (canvas.Width < BelowWidth || canvas.Height < BelowHeight) && canvas.Height >= FromHeight && Text.SizeScale >= FromTextSize;
}

/// <summary>Where an element stands: its anchor (also its pivot unless told), its offset and size, and its scale.</summary>
public readonly record struct Placement(Vector2 Anchor, Vector2 Position, Vector2 Size, Vector2? Pivot = null, float Scale = 1);

/// <summary>
/// Other places for an element in a canvas short of room (a small or a portrait window, once the interface's scale
/// has a floor) or for large text: the first place whose <see cref="Room"/> holds is taken, and the element goes back to the place it
/// was built with when none does. Checked every frame, so a window resized while it shows is followed; the element
/// is moved only when the place changes, so what animates it in between is left alone.
/// </summary>
public sealed class Rearrange : Script
{
    private readonly List<(Room room, Placement place)> places = new();
    private Placement? built;
    private int current = -1;

    /// <summary>The place the element was built with, once another was given (where it stands when no room holds).</summary>
    public Placement? Built => built;

    /// <summary>Adds a place for a canvas short of <paramref name="room"/>; earlier ones are tried first.</summary>
    public Rearrange When(Room room, Placement place)
    {
        places.Add((room, place));
        current = -2; // to be chosen again
        Apply();
        return this;
    }

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (GetComponent<RectTransform>() is not { } rt) return;
        built ??= new Placement(rt.AnchorMin, rt.AnchoredPosition, rt.SizeDelta, rt.Pivot, Transform.LocalScale.X);
        var area = Canvas.ReferenceRect;
        int chosen = -1;
        for (int i = 0; i < places.Count && chosen < 0; i++)
            if (places[i].room.Holds(area)) chosen = i;
        if (chosen == current) return;
        current = chosen;
        var place = chosen < 0 ? built.Value : places[chosen].place;
        rt.Place(place.Anchor, place.Position, place.Size, place.Pivot ?? place.Anchor);
        Transform.LocalScale = new Vector3(place.Scale, place.Scale, 1);
    }
}
