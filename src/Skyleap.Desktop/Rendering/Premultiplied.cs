using Raylib_cs;
using Skyleap.Engine;

namespace Skyleap.Desktop.Rendering;

/// <summary>
/// Everything is drawn with premultiplied alpha (textures, shapes, text): filtered and mipmapped
/// edges then fade without dark fringes, and the canvas stays opaque for screenshots. Colours
/// handed to raylib therefore go through here.
/// </summary>
public static class Premultiplied
{
    public static Color Of(Color4 c, float alpha = 1f)
    {
        float a = Math.Clamp(c.A * alpha, 0f, 1f);
        return new Color(Byte(c.R * a), Byte(c.G * a), Byte(c.B * a), Byte(a));
    }

    public static Color Of(Color32 c, float alpha = 1f)
    {
        float a = Math.Clamp(c.A / 255f * alpha, 0f, 1f);
        return new Color(Byte(c.R / 255f * a), Byte(c.G / 255f * a), Byte(c.B / 255f * a), Byte(a));
    }

    public static Color Opaque(Color4 c) => new(Byte(c.R), Byte(c.G), Byte(c.B), (byte)255);

    private static byte Byte(float v) => (byte)Math.Clamp(v * 255f + 0.5f, 0f, 255f);
}
