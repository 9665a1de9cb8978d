using Skyleap.Engine;

namespace Skyleap.Scenes;

/// <summary>The snow map's cold colours: a pale winter sky and the light that turns with the distance.</summary>
public static class SnowPalette
{
    /// <summary>What shows where no sky is drawn: the pale blue of a clear winter noon.</summary>
    public static readonly Color4 Sky = new(0.70f, 0.82f, 0.94f);

    /// <summary>The light colours of the snow, one per 100 m, cyclic: clear noon, icy blue, lilac dusk, frost green.</summary>
    public static readonly IReadOnlyList<Color4> Lights = Array.AsReadOnly(new Color4[]
    {
        new(0.97f, 0.99f, 1f),
        new(0.80f, 0.90f, 1f),
        new(0.88f, 0.84f, 1f),
        new(0.84f, 0.98f, 0.95f),
    });
}
