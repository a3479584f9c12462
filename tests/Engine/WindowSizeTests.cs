using SirenCity.Engine;

namespace SirenCity.Tests.Engine;

/// <summary>The window sizes the settings page offers: the screen's own size and the usual ones that fit on it.</summary>
public class WindowSizeTests
{
    [Theory]
    [InlineData(1920, 1080, "1280x720 1366x768 1600x900 1920x1080")]
    [InlineData(2560, 1080, "1280x720 1366x768 1600x900 1920x1080 2560x1080")]
    [InlineData(1366, 768, "1280x720 1366x768")]
    [InlineData(1024, 768, "1024x768")]
    [InlineData(0, 0, "1280x720 1366x768 1600x900 1920x1080 2560x1440")] // the screen not known (headless): all of them
    public void TheSizesOfferedAreTheScreensAndSmaller(int width, int height, string expected)
    {
        WindowSettings.Monitor = (width, height);
        Assert.Equal(expected, string.Join(" ", WindowSettings.Offered().Select(s => $"{s.width}x{s.height}")));
    }
}
