namespace SirenCity.Engine;

// STUB: being written with the tween layer.

/// <summary>
/// A panel's show animation: activating the panel's object plays it forward (for example a scale-up);
/// <see cref="PlayBackwards"/> plays it back out.
/// </summary>
public class PanelTween : Script
{
    public void PlayForward() { }
    public void PlayBackwards() { }
}
