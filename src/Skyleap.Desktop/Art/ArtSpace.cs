using System.Numerics;

namespace Skyleap.Desktop.Art;

/// <summary>
/// Design coordinates for a picture: a figure is drawn around (0, 0) in its own units and placed
/// anywhere at any scale, so the same character appears as a sprite and inside the tip pictures.
/// </summary>
public readonly record struct ArtSpace(float Cx, float Cy, float S)
{
    public float X(float u) => Cx + u * S;

    public float Y(float v) => Cy + v * S;

    public Vector2 P(float u, float v) => new(X(u), Y(v));

    public Shape Circle(float u, float v, float r) => Shape.Circle(X(u), Y(v), r * S);

    public Shape Ellipse(float u, float v, float rx, float ry) => Shape.Ellipse(X(u), Y(v), rx * S, ry * S);

    public Shape Box(float u, float v, float hw, float hh, float radius = 0f, float degrees = 0f) =>
        Shape.Box(X(u), Y(v), hw * S, hh * S, radius * S, degrees);

    public Shape Capsule(float u0, float v0, float u1, float v1, float r) => Shape.Capsule(X(u0), Y(v0), X(u1), Y(v1), r * S);

    public Shape Ring(float u, float v, float r, float thickness) => Shape.Ring(X(u), Y(v), r * S, thickness * S);

    public Shape Star(float u, float v, float outer, float inner, int points, float degrees = 0f) =>
        Shape.Star(X(u), Y(v), outer * S, inner * S, points, degrees);

    /// <summary>A polygon from pairs of design coordinates: u0, v0, u1, v1, ...</summary>
    public Shape Polygon(params float[] uv)
    {
        var pts = new Vector2[uv.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = P(uv[2 * i], uv[2 * i + 1]);
        return Shape.Polygon(pts);
    }

    /// <summary>Everything below (v greater than) a line, for cutting arcs.</summary>
    public Shape HalfBelow(float v) => Shape.HalfBelow(Y(v));

    /// <summary>Everything above (v less than) a line.</summary>
    public Shape HalfAbove(float v) => Shape.HalfAbove(Y(v));

    /// <summary>Design units to pixels.</summary>
    public float L(float units) => units * S;
}
