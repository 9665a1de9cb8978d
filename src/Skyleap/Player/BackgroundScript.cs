using System.Numerics;
using Skyleap.Engine;
using Skyleap.Scenes;

namespace Skyleap.Player;

/// <summary>Keeps the background centred behind the camera at a fixed depth.</summary>
public sealed class BackgroundScript : Component
{
    public float zOffset = 100f;
    public SceneObject? mainCamera;

    /// <summary>Follows this camera from now on and takes its place behind it at once.</summary>
    public void Follow(SceneObject camera)
    {
        mainCamera = camera;
        Place();
    }

    public override void Start()
    {
        if (mainCamera is not { Exists: true } && FindWithTag(Tags.MainCamera) is { } camera) Follow(camera);
    }

    public override void Update() => Place();

    private void Place()
    {
        if (mainCamera is not { Exists: true }) return;
        var c = mainCamera.Transform.Position;
        Transform.Position = new Vector3(c.X, c.Y, zOffset);
    }
}
