/*
 * Recolours a decoded picture by converting sRGB to linear light, multiplying each pixel by the
 * 3x3 matrix for the chosen deficiency and encoding it again into a new byte array, so the input
 * picture stays unchanged.
 */
namespace Skyleap.Desktop.Tests.Support;

/// <summary>
/// What a picture looks like to someone without red (protanopia) or green (deuteranopia) cones:
/// the Viénot, Brettel and Mollon (1999) projections, applied in linear RGB.
/// </summary>
public static class ColourVision
{
    public enum Deficiency { Protanopia, Deuteranopia }

    /// <summary>
    /// Row-major, one row per output channel. The first two rows match, so red and green come out
    /// equal, and each row sums to 1, so greys keep their level. Pure red (255, 0, 0) becomes (94,
    /// 94, 13).
    /// </summary>
    private static readonly float[] Protan =
    [
        0.11238f, 0.88762f, 0f,
        0.11238f, 0.88762f, 0f,
        0.00401f, -0.00401f, 1f,
    ];

    private static readonly float[] Deutan =
    [
        0.29275f, 0.70725f, 0f,
        0.29275f, 0.70725f, 0f,
        -0.02234f, 0.02234f, 1f,
    ];

    public static Picture Simulate(Picture p, Deficiency d)
    {
        var m = d == Deficiency.Protanopia ? Protan : Deutan;
        var lin = new float[256];
        for (int i = 0; i < 256; i++) lin[i] = ToLinear(i / 255f);
        var outRgba = new byte[p.Rgba.Length];
        for (int i = 0; i < p.Rgba.Length; i += 4)
        {
            float r = lin[p.Rgba[i]], g = lin[p.Rgba[i + 1]], b = lin[p.Rgba[i + 2]];
            outRgba[i] = ToByte(m[0] * r + m[1] * g + m[2] * b);
            outRgba[i + 1] = ToByte(m[3] * r + m[4] * g + m[5] * b);
            outRgba[i + 2] = ToByte(m[6] * r + m[7] * g + m[8] * b);
            outRgba[i + 3] = p.Rgba[i + 3];
        }
        return p with { Rgba = outRgba };
    }

    private static float ToLinear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static byte ToByte(float linear)
    {
        // Negative weights can push a sum just below 0, which a byte cannot hold.
        float c = Math.Clamp(linear, 0f, 1f);
        float s = c <= 0.0031308f ? 12.92f * c : 1.055f * MathF.Pow(c, 1f / 2.4f) - 0.055f;
        return (byte)MathF.Round(s * 255f);
    }
}
