using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Rendering;
using Skyleap.Scenes;

namespace Skyleap.Player;

/// <summary>
/// Follows the character's look-ahead point, faster when it moves fast vertically, never below
/// height 0 while that keeps the character in the picture, and fades the scene light to the next colour every 100 units of distance.
/// </summary>
public sealed class MainCameraScript : Component
{
    public SceneObject? player;
    public PlayerScript? playerScript;
    public Light2D? light2D;
    public List<Color4> lightList = new();
    public float colorSpeed = 0.3f;
    public float colorTimeLeft;
    public float speed = 12f;
    public float lastLimit = 100f;
    public int targetLightIx = -1;

    /// <summary>How far above the bottom edge of the picture a falling character's centre is kept.</summary>
    public const float BottomMargin = 2.5f;

    private float halfHeight = 10f;

    public override void Start()
    {
        if (GetComponent<Camera2D>() is { OrthographicHeight: > 0f and var height }) halfHeight = height / 2f;
        player = FindWithTag(Tags.Player);
        playerScript = player?.GetComponent<PlayerScript>();
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        if (player is { Exists: true } && playerScript != null)
        {
            var c = playerScript.getCenterPosition();
            // never below height 0, unless the character itself is so low it would leave the picture
            float lowest = MathF.Min(0f, player.Transform.Position.Y + halfHeight - BottomMargin);
            var target = new Vector3(c.X, MathF.Max(c.Y, lowest), -10f);
            // a scene value that is not a positive number must not turn the camera into NaN for good
            float r = MathF.Max(Positive(speed), playerScript.GetVelocity());
            float t = MathF.Min(1f, r * dt);
            var position = Transform.Position;
            Transform.Position = position + (target - position) * t;

            if (player.Transform.Position.X > lastLimit)
            {
                if (lightList.Count > 0)
                    targetLightIx = (int)MathF.Round((lastLimit / 100f) % lightList.Count);
                lastLimit += 100f;
                colorTimeLeft = Positive(colorSpeed) > 0f ? 1f / colorSpeed : 0f;
            }
        }

        if (targetLightIx >= 0 && light2D != null && targetLightIx < lightList.Count)
        {
            light2D.Color = light2D.Color.Towards(lightList[targetLightIx], MathF.Min(1f, Positive(colorSpeed)));
            colorTimeLeft -= dt;
            if (colorTimeLeft <= 0f) targetLightIx = -1;
        }
    }

    private static float Positive(float v) => v > 0f && float.IsFinite(v) ? v : 0f;
}
