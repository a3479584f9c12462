using Raylib_cs;
using SirenCity.App.World.Meshes;

namespace SirenCity.App.World;

/// <summary>Turns the painted atlas into a texture, writing the sign labels with the built-in font.</summary>
public static class AtlasTexture
{
    public static unsafe Texture2D Create()
    {
        var pixels = AtlasPainter.Painted();
        var image = Raylib.GenImageColor(AtlasTile.AtlasPixels, AtlasTile.AtlasPixels, Color.White);
        fixed (byte* src = pixels) Buffer.MemoryCopy(src, image.Data, pixels.Length, pixels.Length);
        for (int i = 0; i < AtlasTile.SignLabels.Length; i++)
        {
            string label = AtlasTile.SignLabels[i];
            var (x, y, w, h) = AtlasPainter.SignTextArea(AtlasTile.SignFirst + i);
            int size = h;
            while (size > 10 && Raylib.MeasureText(label, size) > w) size -= 2;
            int tw = Raylib.MeasureText(label, size);
            Raylib.ImageDrawText(ref image, label, x + (w - tw) / 2, y + (h - size) / 2, size, new Color(255, 255, 245, 255));
            // Letters glow at night: mark their pixels in the alpha channel.
            var data = (byte*)image.Data;
            for (int py = y; py < y + h; py++)
                for (int px = x; px < x + w; px++)
                {
                    int k = (py * AtlasTile.AtlasPixels + px) * 4;
                    if (data[k] > 235 && data[k + 1] > 235 && data[k + 2] > 225) data[k + 3] = 0;
                }
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
