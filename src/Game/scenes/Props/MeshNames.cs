namespace SirenCity.Game;

/// <summary>Names of the meshes in the renderer's procedural mesh library.</summary>
public static class MeshNames
{
    public const string Box = "box";
    public const string Sphere = "sphere";
    public const string Cylinder = "cylinder";
    /// <summary>A unit box whose sides show building windows tiled by its real size (one facade style per number, 0 … 5).</summary>
    public const string BuildingPrefix = "building_";
    public const string Road = "road";               // 1 × 1 street piece with lane markings along Z, tiled by size
    public const string RoadCrossing = "road_crossing"; // an intersection with zebra crossings
    public const string Pavement = "pavement";
    public const string Grass = "grass";
    public const string Water = "water";
    public const string LampPost = "lamp_post";
    public const string LampHead = "lamp_head";
    public const string Tree = "tree";
    public const string Bush = "bush";
    public const string PoliceSedan = "car_patrol";
    public const string PoliceSuv = "car_suv";
    public const string Interceptor = "car_interceptor";
    public const string PoliceVan = "car_van";
    public const string SportsCar = "car_sports";
    public const string Sedan = "car_sedan";
    public const string Hatchback = "car_hatch";
    public const string Pickup = "car_pickup";
    public const string LightBar = "light_bar";
    public const string Lamp = "lamp";
    public const string Sign = "sign_";               // a flat sign face with a label: "sign_BANK", "sign_POLICE", …
    public const string Column = "column";
    public const string Canopy = "canopy";
    public const string FuelPump = "fuel_pump";
    public const string Bench = "bench";
    public const string Fountain = "fountain";
    public const string Railing = "railing";
    public const string Plaza = "plaza";               // paved square, tiled by size
    public const string Parking = "parking";           // car park with bay lines, tiled by size
    public const string Path = "path";                 // gravel path, tiled by size
    public const string Concrete = "concrete";         // concrete block (quays, kerbs, plinths), tiled by size
    public const string Stone = "stone";               // masonry block (bridge piers and parapets), tiled by size
    public const string Roof = "roof";                 // flat roof block (rooftop huts, canopies), tiled by size
    public const string ShopRow = "shop_row";          // one storey of shop windows under awnings, tiled by size
    public const string LightPool = "light_pool";      // a round pool of light on the ground (use with NightGlow)
    public const string HeadlightBeam = "headlight_beam"; // light cast on the road ahead of a car (use with NightGlow)

    public static string Building(int style) => BuildingPrefix + style;
}
