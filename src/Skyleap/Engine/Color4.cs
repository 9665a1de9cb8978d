namespace Skyleap.Engine;

/// <summary>A colour of four floats from 0 to 1.</summary>
public readonly record struct Color4(float R, float G, float B, float A = 1f)
{
    public static readonly Color4 White = new(1f, 1f, 1f);
    public static readonly Color4 Black = new(0f, 0f, 0f);
    public static readonly Color4 Clear = new(0f, 0f, 0f, 0f);

    public static Color4 FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA"; white when it cannot be read.</summary>
    public static Color4 FromHex(string hex)
    {
        var s = hex.StartsWith('#') ? hex.AsSpan(1) : hex.AsSpan();
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out uint v))
            return White;
        if (s.Length == 6) v = (v << 8) | 0xFF;
        return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public Color4 WithAlpha(float a) => this with { A = a };

    /// <summary>Moves each channel towards the goal by the fraction t.</summary>
    public Color4 Towards(Color4 goal, float t) =>
        new(R + (goal.R - R) * t, G + (goal.G - G) * t, B + (goal.B - B) * t, A + (goal.A - A) * t);

    public static Color4 operator *(Color4 a, Color4 b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}

/// <summary>An 8-bit RGBA colour (per-segment polyline colours).</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255);
