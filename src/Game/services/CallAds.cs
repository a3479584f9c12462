using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>The banner front: shows and hides banner slots 0 (top left), 1 (rectangle) and 2 (top right). No banners on the desktop yet.</summary>
public class CallAds : Script
{
    public static readonly Instance<CallAds> instance = new();

    public void topleft() { }
    public void hideleft() { }
    public void showrectangle() { }
    public void hiderectangle() { }
    public void topright() { }
    public void hideright() { }
}
