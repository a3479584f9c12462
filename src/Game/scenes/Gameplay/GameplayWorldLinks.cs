using SirenCity.Engine;

namespace SirenCity.Game.Scenes;

/// <summary>
/// What the chase scene hands to the world builder before the world is made: the scene's own cameras and
/// its driving screen, so the player cars and the world's on-screen aids can link to them.
/// </summary>
public sealed class GameplayWorldInputs
{
    /// <summary>The chase camera's object (a <c>VehicleCamera</c>); the rendering camera is the first child of its first child.</summary>
    public GameObject? VehicleCamera { get; set; }

    /// <summary>Camera object the player car switches on when the level starts (the car's <c>startingCam</c>).</summary>
    public GameObject? StartingCam { get; set; }

    /// <summary>First camera of the closing glide of chase level 0 (the car's <c>realCam</c>).</summary>
    public GameObject? RealCam { get; set; }

    /// <summary>Second camera of that glide, switched on 0.2 s after the first (the car's <c>finalCamVC</c>).</summary>
    public GameObject? FinalCamVC { get; set; }

    /// <summary>The driving screen's root (a canvas object), for on-screen aids such as the direction arrow and the health bar.</summary>
    public GameObject? Hud { get; set; }

    /// <summary>Leave the city map out and lay the levels on a plain grid of streets (for quick tests).</summary>
    public bool WithoutCity { get; set; }
}

/// <summary>
/// What the world builder hands back: the per-level content the level controller <c>GameCtrl</c> links to.
/// Lists are indexed by <c>LevelNo</c> (five levels) or by <c>car_number</c> (five vehicles). Everything is built
/// inactive where the controller switches it on (level roots, player cars, chased vehicles, traffic).
/// </summary>
public sealed class GameplayWorldLinks
{
    /// <summary>Per level: the level's root (checkpoint chain, "Win" zone, "Target" and "CarChasePos" marks, …), inactive.</summary>
    public GameObject[] Levels { get; set; } = [];

    /// <summary>Per level: where the player car starts (position and rotation).</summary>
    public Transform[] PlayerStartPos { get; set; } = [];

    /// <summary>The player vehicles by <c>car_number</c>, each with its vehicle controller, rigid body and <c>Player</c> script, inactive.</summary>
    public GameObject[] Cars { get; set; } = [];

    /// <summary>The streets the levels are laid on: the city's, or the plain grid without it.</summary>
    public City.StreetNetwork? Streets { get; set; }

    /// <summary>The vehicles to chase in chase levels 1, 2, 3 and 4, tagged "AI", inactive.</summary>
    public GameObject? ThiefCar { get; set; }
    public GameObject? Criminal { get; set; }
    public GameObject? PetrolPumpTheif { get; set; }
    public GameObject? BankRoberyCar { get; set; }

    /// <summary>The city traffic, switched on when a chase begins; inactive.</summary>
    public GameObject? Traffic { get; set; }

    /// <summary>Buildings hidden at the start of chase levels 0, 2, 3, 4 (and 4 again for building1/2); active.</summary>
    public GameObject? Build1 { get; set; }
    public GameObject? Build2 { get; set; }
    public GameObject? Build3 { get; set; }
    public GameObject? Build4 { get; set; }
    public GameObject? Building1 { get; set; }
    public GameObject? Building2 { get; set; }

    /// <summary>Where the level-1 closing shot looks at the arrested thief (optional).</summary>
    public Transform? ThiefCloseUp { get; set; }
}
