using SirenCity.App.Ui;

namespace SirenCity.Tests.StartUp;

/// <summary>
/// The smaller levels of a picture (the atlas, the interface pictures) are made on the CPU, on a worker for the atlas;
/// the graphics card takes them as they are laid out.
/// </summary>
public class MipChainTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(4, 3)]
    [InlineData(2048, 12)]
    public void ASquareHasALevelForEveryHalvingDownToOnePixel(int size, int levels)
    {
        var chain = TextureUpload.MipChain(new byte[size * size * 4], size, out int made);
        Assert.Equal(levels, made);
        long bytes = 0;
        for (int s = size; s >= 1; s /= 2) bytes += (long)s * s * 4;
        Assert.Equal(bytes, chain.Length);
    }

    [Fact]
    public void EachLevelAveragesTwoByTwoPixelsOfTheOneAboveInEveryChannel()
    {
        // A 4 × 4 picture: each 2 × 2 block has its own four values, and alpha varies like the colours (it is the glow).
        var pixels = new byte[4 * 4 * 4];
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
            {
                int o = (y * 4 + x) * 4;
                byte v = (byte)(10 * (y * 4 + x));
                (pixels[o], pixels[o + 1], pixels[o + 2], pixels[o + 3]) = (v, (byte)(255 - v), (byte)(x == 0 ? 255 : 0), (byte)(y * 60));
            }

        var levels = TextureUpload.MipChain(pixels, 4, out _);

        Assert.Equal(pixels, levels[..64]);
        // Level 1, top-left pixel: the average of pixels (0,0) (1,0) (0,1) (1,1) = values 0, 10, 40, 50.
        Assert.Equal(new byte[] { 25, 230, 128, 30 }, levels[64..68]);
        // Level 1, bottom-right: pixels 10, 11, 14, 15 → 100, 110, 140, 150; blue all 0; alpha rows 2 and 3 → 150.
        Assert.Equal(new byte[] { 125, 130, 0, 150 }, levels[76..80]);
        // Level 2, the one pixel: the average of the four level-1 pixels.
        var top = levels[64..80];
        for (int c = 0; c < 4; c++)
            Assert.Equal((byte)((top[c] + top[4 + c] + top[8 + c] + top[12 + c] + 2) / 4), levels[80 + c]);
    }

    [Fact]
    public void AFlatPictureStaysFlatAtEveryLevel()
    {
        var pixels = Enumerable.Repeat(new byte[] { 200, 100, 50, 255 }, 8 * 8).SelectMany(p => p).ToArray();
        var levels = TextureUpload.MipChain(pixels, 8, out _);
        Assert.Equal((64 + 16 + 4 + 1) * 4, levels.Length);
        for (int i = 0; i < levels.Length; i += 4) Assert.Equal(new byte[] { 200, 100, 50, 255 }, levels[i..(i + 4)]);
    }
}
