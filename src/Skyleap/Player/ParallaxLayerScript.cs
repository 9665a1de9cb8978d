using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Rendering;
using Skyleap.Scenes;

namespace Skyleap.Player;

/// <summary>
/// A repeating background band that scrolls slower than the world: it stays under the camera and
/// shifts its pattern by the part of the camera's motion that <see cref="follow"/> does not take.
/// It places itself as soon as it knows the camera, so the very first picture already has it right.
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

    /// <summary>
    /// Height below which something opaque (the ground) always covers the view: the band's lower
    /// edge may sit above the view's bottom only while it is hidden under that.
    /// </summary>
    public float floorY = float.NegativeInfinity;

    /// <summary>How far below the view's bottom edge the band reaches once it is lifted off the floor.</summary>
    public float edgeMargin = 0.5f;

    private SceneObject? mainCamera;
    private Camera2D? view;
    private SpriteRenderer? picture;

    /// <summary>Follows this camera from now on and takes its place under it at once.</summary>
    public void Follow(SceneObject camera)
    {
        mainCamera = camera;
        view = camera.GetComponent<Camera2D>();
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
        float travelled = c.X * (1f - follow);
        float shift = travelled % tileWidth;
        float y = baseY + c.Y * verticalFollow;

        // A band that rises slower than the camera would show its lower edge over the sky once the
        // ground has dropped out of view: keep that edge under the view's bottom instead.
        picture ??= Object.GetComponent<SpriteRenderer>();
        if (picture != null)
        {
            float half = MathF.Abs(picture.Size.Y * Transform.Scale.Y) / 2f;
            float viewBottom = c.Y - (view?.OrthographicHeight ?? 20f) / 2f;
            float lowest = MathF.Max(viewBottom - edgeMargin, floorY);
            y = MathF.Min(y, lowest + half);
        }
        Transform.Position = new Vector3(c.X - shift, y, Transform.Position.Z);
    }
}
