using System.Numerics;
using Skyleap.Engine;

namespace Skyleap.Player;

/// <summary>
/// A repeating background band that scrolls slower than the world: it stays under the camera and
/// shifts its pattern by the part of the camera's motion that <see cref="follow"/> does not take.
/// </summary>
public sealed class ParallaxLayerScript : Component
{
    /// <summary>0 moves with the world, 1 stays fixed to the camera.</summary>
    public float follow = 0.8f;

    /// <summary>World units after which the band's picture repeats.</summary>
    public float tileWidth = 36f;

    /// <summary>Height of the band relative to the camera, and how much it rises with the camera.</summary>
    public float baseY;

    public float verticalFollow = 0.9f;

    private SceneObject? mainCamera;

    public override void Start() => mainCamera = FindWithTag("MainCamera");

    public override void Update()
    {
        if (mainCamera is not { Exists: true }) return;
        var c = mainCamera.Transform.Position;
        float travelled = c.X * (1f - follow);
        float shift = travelled % tileWidth;
        var z = Transform.Position.Z;
        Transform.Position = new Vector3(c.X - shift, baseY + c.Y * verticalFollow, z);
    }
}
