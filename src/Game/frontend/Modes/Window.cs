using SirenCity.Engine;

namespace SirenCity.Game.Frontend.Modes;

/// <summary>The page shown for one mode; it slides in and out with its transition.</summary>
public class Window : Script
{
    public SlideScreenTransition? transition;

    public void In(MovementDirection direction) => transition?.Animate(direction, false);

    public void Out(MovementDirection direction) => transition?.Animate(direction, true);
}
