/*
 * Immutable RGBA value with preset colours, hex parsing and blending; nothing here clamps
 * components, so results outside 0 … 1 pass through.
 */
namespace SirenCity.Engine;

/// <summary>An RGBA colour with components 0 … 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(0.9f, 0.1f, 0.1f);
    public static readonly Color Blue = new(0.1f, 0.3f, 0.95f);
    public static readonly Color Yellow = new(1f, 0.85f, 0.1f);
    public static readonly Color Green = new(0.15f, 0.8f, 0.3f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>From a hex text such as "#1E90FF" or "1E90FFCC".</summary>
    public static Color Hex(string hex)
    {
        hex = hex.TrimStart('#');
        float C(int i) => Convert.ToInt32(hex.Substring(i, 2), 16) / 255f;
        // "#1E90FF" gives 30/255, 144/255 and 1; alpha needs eight digits or stays 1, and fewer
        // than six digits throw.
        return new Color(C(0), C(2), C(4), hex.Length >= 8 ? C(6) : 1f);
    }

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// Colour is not weighted by alpha, so White to Clear at 0.5 gives 0.5 in all four channels,
    /// darkening as it fades.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
