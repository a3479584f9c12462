/*
 * Checks that NumberTexts.Of gives the same digits under a Swedish culture and reuses one string
 * for values from 0 up to, but not including, NumberTexts.Cached.
 */
using System.Globalization;
using SirenCity.Game;

namespace SirenCity.Tests.Presentation;

public class NumberTextsTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(72, "72")]
    [InlineData(999, "999")]
    [InlineData(1000, "1000")]
    [InlineData(-5, "-5")]
    public void FiguresReadTheSameInEveryCultureAndSmallOnesAreMadeOnce(int value, string text)
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // Swedish writes minus signs and digit groups its own way
            CultureInfo.CurrentCulture = new CultureInfo("sv-SE");
            Assert.Equal(text, NumberTexts.Of(value));
            // Outside the cached range two calls must give two objects, so -5 expects false.
            Assert.Equal(value is >= 0 and < NumberTexts.Cached, ReferenceEquals(NumberTexts.Of(value), NumberTexts.Of(value)));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }
}
