using System.Numerics;
using Skyleap.Engine;

namespace Skyleap.Player;

/// <summary>Keeps the background centred behind the camera at a fixed depth.</summary>
public sealed class BackgroundScript : Component
{
    public float zOffset = 100f;
    public SceneObject? mainCamera;

    public override void Start() => mainCamera = FindWithTag("MainCamera");

    public override void Update()
    {
        if (mainCamera is not { Exists: true }) return;
        var c = mainCamera.Transform.Position;
        Transform.Position = new Vector3(c.X, c.Y, zOffset);
    }
}
