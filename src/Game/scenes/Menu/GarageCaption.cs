using SirenCity.Engine;

namespace SirenCity.Game.Scenes.Menu;

/// <summary>Names the vehicle on the garage stand and says whether it is owned or what it costs to unlock.</summary>
public sealed class GarageCaption : Script
{
    public Text? vehicleName;
    public Text? ownership;
    public Phrase[] names = [];

    internal void Link(Text name, Text owned, Phrase[] vehicleNames)
    {
        vehicleName = name;
        ownership = owned;
        names = vehicleNames;
    }

    protected override void Update()
    {
        int n = GarageCtrl.car_number;
        if (n < 0 || n >= names.Length) return;
        if (vehicleName is not null) vehicleName.Value = names[n].Text;
        if (ownership is not null) ownership.Value = (GarageCtrl.IsOwned(n) ? Phrases.Owned : Phrases.Locked).Text;
    }
}

/// <summary>Shows which of the five vehicles is on the stand ("2 / 5").</summary>
public sealed class GarageCounter : Script
{
    public Text? label;

    // "1 / 5" … "5 / 5", made once: the counter is written every frame.
    private static readonly string[] counts =
        Enumerable.Range(1, GarageCtrl.VehicleCount).Select(i => $"{NumberTexts.Of(i)} / {NumberTexts.Of(GarageCtrl.VehicleCount)}").ToArray();

    protected override void Update()
    {
        int n = GarageCtrl.car_number;
        if (label is not null && n >= 0 && n < GarageCtrl.VehicleCount)
            label.Value = counts[n];
    }
}

/// <summary>
/// Fades the price tag out while the vehicle on the stand is owned: its label then reads the first vehicle's price
/// (0), which says nothing to the player, and the caption already says "OWNED". The label keeps its text.
/// </summary>
public sealed class PriceTagLook : Script
{
    private readonly List<(Graphic graphic, float alpha)> parts = [];
    private readonly List<(Image image, float alpha)> outlines = [];

    protected override void Start()
    {
        foreach (var g in GameObject.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            parts.Add((g, g.Color.A));
            if (g is Image { Outline: > 0 } image) outlines.Add((image, image.OutlineColor.A));
        }
    }

    protected override void Update()
    {
        int n = GarageCtrl.car_number;
        if (n < 0 || n >= GarageCtrl.VehicleCount) return;
        bool owned = GarageCtrl.IsOwned(n);
        foreach (var (graphic, alpha) in parts) graphic.Color = graphic.Color.WithAlpha(owned ? 0f : alpha);
        foreach (var (image, alpha) in outlines) image.OutlineColor = image.OutlineColor.WithAlpha(owned ? 0f : alpha);
    }
}
