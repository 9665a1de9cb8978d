using Skyleap.Engine;
using Skyleap.Engine.Rendering;
using Skyleap.Player;
using Skyleap.Scenes;

namespace Skyleap.Hazards;

/// <summary>
/// A special item to collect: its halo cycles between two colours until the character takes it,
/// then it fades and swells for a moment before it goes. It gives its item once.
/// </summary>
public sealed class SpecialItemScript : Component
{
    public SpriteRenderer? halo;
    public Color4 color1 = Color4.White;
    public Color4 color2 = Color4.White;

    /// <summary>Share of the remaining colour difference covered per second.</summary>
    public float colorChangeSpeed = 10f;

    /// <summary>Seconds between two switches of the halo's goal colour.</summary>
    public float colorChangeTime = 3f;
    private float colorChangeCount;
    private Color4 colorTarget = Color4.Clear;
    public bool isConsumed;
    public SpriteRenderer? spriteRenderer;

    /// <summary>Seconds of the vanishing animation; counts down.</summary>
    public float consumedDelay = 1f;
    public float consumedScaleSpeed = 0.1f;
    public float consumedAlphaSpeed = 255f;

    /// <summary>Not read: a special item gives no power.</summary>
    public float powerValue = 30f;
    public Inventory.ItemType itemType = Inventory.ItemType.TabletGreen;

    /// <summary>Left where the item was taken, so the take shows beyond the item's own fade.</summary>
    public Template? blast;

    public override void Start() => spriteRenderer = GetComponent<SpriteRenderer>();

    public override void Update()
    {
        float dt = Time.DeltaTime;
        if (!isConsumed)
        {
            if (halo != null) halo.Color = halo.Color.Towards(colorTarget, MathF.Min(1f, colorChangeSpeed * dt));
            colorChangeCount -= dt;
            if (colorChangeCount < 0f)
            {
                colorChangeCount = colorChangeTime;
                colorTarget = colorTarget == color1 ? color2 : color1;
            }
            return;
        }

        float fade = consumedAlphaSpeed * dt;
        if (spriteRenderer != null) spriteRenderer.Color = Faded(spriteRenderer.Color, fade);
        if (halo != null) halo.Color = Faded(halo.Color, fade);
        var s = Transform.Scale;
        float grow = consumedScaleSpeed * dt;
        Transform.Scale = new System.Numerics.Vector3(s.X + grow, s.Y + grow, s.Z);
        consumedDelay -= dt;
        if (consumedDelay <= 0f) Destroy(Object);
    }

    // opacity stops at clear rather than going below it
    private static Color4 Faded(Color4 c, float by) => c.WithAlpha(MathF.Max(0f, c.A - by));

    public override void OnTriggerEnter(SceneObject other)
    {
        if (isConsumed) return;
        Log.Info("TriggerEnter : " + other.Name);
        if (other.Tag != Tags.Player) return;
        other.SendMessage(MessageNames.Bounce);
        other.SendMessage(MessageNames.AddSpecialItem, itemType);
        isConsumed = true;
        if (blast != null) Instantiate(blast, Transform.Position);
        GetComponent<AudioSource>()?.Play();
    }
}
