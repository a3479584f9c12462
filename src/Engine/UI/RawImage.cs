namespace SirenCity.Engine;

/// <summary>A rectangle showing what a camera drew into a <see cref="RenderTexture"/> (the minimap, for example), tinted by its colour.</summary>
public sealed class RawImage : Graphic
{
    public RawImage() => RaycastTarget = false;

    public RenderTexture? Texture { get; set; }
}
