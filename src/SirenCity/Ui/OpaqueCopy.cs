using System.Numerics;
using Raylib_cs;

namespace SirenCity.App.Ui;

/// <summary>
/// Copies an opaque render texture (a backdrop's picture, the 3D view drawn smaller) onto the screen without blending:
/// every pixel is written, none read back, which on a software renderer costs about half of a blended copy.
/// </summary>
internal static class OpaqueCopy
{
    /// <summary>Draws all of <paramref name="texture"/> (stored bottom-up, as render textures are) into <paramref name="dest"/>.</summary>
    public static void Draw(Texture2D texture, Rectangle dest)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), dest, Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }
}
