using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Physics;
using Skyleap.Engine.Rendering;
using Skyleap.Engine.Ui;
using Skyleap.Menu;
using Skyleap.Run;
using Skyleap.Scenes;

namespace Skyleap.Player;

/// <summary>
/// The launched character: motion state, power, held special items, landing, hits and death.
/// The aiming half of the frame tick lives in PlayerScript.Aiming.cs.
/// </summary>
public sealed partial class PlayerScript : Component, ISpriteUser
{
    public enum State
    {
        Fly = 0,
        Landed = 1,
        Bounce = 2,
    }

    /// <summary>Gravity that the preview assumes; the physics world pulls with the same.</summary>
    public static readonly float gravity = PhysicsWorld.StandardGravity;

    public Rigidbody2D? rb;
    public string lineTex = "line.soft";
    public string lineMat = "line.additive";
    public Polyline? line;
    public Vector2 velocity;
    public Vector2 startPoint;
    public Vector2 lastPoint;
    public float maxVelocity = 12f;
    public float xScale;
    public bool isAiming;
    public SpriteRenderer? spriteRenderer;
    public string spriteLanded = "";
    public string spriteFly = "";

    public IEnumerable<string> SpritesUsed => [spriteLanded, spriteFly, lineTex];
    public string spriteBounce = "";
    public State state = State.Bounce;
    public FillBar? powerBar;
    public float maxPower = 100f;
    public float currentPower = 100f;
    public float aimPower = -1f;
    public float flyPower = -10f;
    public float landedPower = 30f;

    /// <summary>How far below the lowest footing it ever had the character may fall before it is lost, where the scene names no floor.</summary>
    public float fallLimit = 40f;

    /// <summary>
    /// The world's floor: no ground, hazard or pickup lies below it, so nothing can catch a
    /// character under it. NaN where the scene does not say; then <see cref="fallLimit"/> holds.
    /// </summary>
    public float floorY = float.NaN;
    public Template? deathTemplate;
    public CanvasManagerScript? canvasManager;

    /// <summary>Held items, earliest pickup first. The list lives as long as the character.</summary>
    public readonly List<Inventory.ItemType> specialItems = new();

    public int counterLanded;
    public Template? specialItemConsumed;
    public float delayResetGravity = -1f;

    private float lowestFooting;
    private float radius;

    /// <summary>The hazard type of the hit that killed the character; null while it lives or after a fall.</summary>
    public int? DeathCause { get; private set; }

    private Rigidbody2D Body => rb!;

    public override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        lastPoint = Transform.Position2D;
        xScale = Transform.Scale.X;
        lowestFooting = Transform.Position.Y;
        var circle = GetComponent<CircleCollider2D>();
        radius = circle != null ? circle.Radius * MathF.Max(MathF.Abs(Transform.Scale.X), MathF.Abs(Transform.Scale.Y)) : 0f;
        spriteRenderer = GetComponent<SpriteRenderer>();
        canvasManager = FindWithTag(Tags.Canvas)?.GetComponent<CanvasManagerScript>();
    }

    public override void Update()
    {
        if (Time.TimeScale == 0f) return;

        // past the end of the ground, or through a gap, nothing would ever stop the fall
        if (IsLost())
        {
            Log.Info($"the character fell below the ground at x {Transform.Position.X:0.0}: the run ends");
            Die();
            return;
        }

        UpdateAiming();

        if (state == State.Landed)
        {
            counterLanded = 0;
            StandUpright();
        }
        else if (GetVelocity() == 0f)
        {
            counterLanded++;
            if (counterLanded > 3)
            {
                counterLanded = 0;
                Landed();
            }
        }

        if (delayResetGravity > 0f)
        {
            delayResetGravity -= Time.DeltaTime;
            // a countdown that lands exactly on 0 must still bring gravity back
            if (delayResetGravity <= 0f) Body.GravityScale = 1f;
        }
    }

    public override void OnCollisionEnter(SceneObject other)
    {
        if (other.Tag == Tags.Ground) Landed();
    }

    /// <summary>The only writer of <see cref="state"/>; entering any state restores gravity.</summary>
    public void UpdateState(State st)
    {
        delayResetGravity = -1f;
        state = st;
        Body.GravityScale = 1f;
        switch (st)
        {
            case State.Fly:
                SetSprite(spriteFly);
                break;
            case State.Landed:
                SetSprite(spriteLanded);
                canvasManager?.ResetCombo();
                break;
            case State.Bounce:
                SetSprite(spriteBounce);
                break;
        }
    }

    private void SetSprite(string id)
    {
        if (spriteRenderer != null) spriteRenderer.SpriteId = id;
    }

    public void AddPower(float add) => AddPower(add, 0f);

    /// <summary>Changes power, capped at the maximum first, then raised to <paramref name="min"/>.</summary>
    public void AddPower(float add, float min)
    {
        currentPower += add;
        if (currentPower > maxPower) currentPower = maxPower;
        else if (currentPower < min) currentPower = min;
        powerBar?.Set(currentPower, maxPower);
    }

    public void Landed()
    {
        lowestFooting = MathF.Min(lowestFooting, Transform.Position.Y);
        if (state != State.Landed) AddPower(landedPower, 0f);
        UpdateState(State.Landed);
        StandUpright();
        float floor = MathF.Abs(flyPower);
        if (currentPower < floor)
        {
            currentPower = floor;
            AddPower(0f, 0f);
        }
    }

    // upright, facing the side of the last aim
    private void StandUpright()
    {
        Transform.RotationDegrees = 0f;
        var s = Transform.Scale;
        Transform.Scale = new Vector3(velocity.X >= 0f ? xScale : -xScale, s.Y, 0f);
    }

    /// <summary>A fixed hop, whatever the speed before.</summary>
    public void Bounce()
    {
        Body.Velocity = Body.Velocity.X < 0f ? new Vector2(-3f, 8f) : new Vector2(3f, 8f);
        UpdateState(State.Bounce);
    }

    /// <summary>The arrow launch: the given velocity with gravity off for a while.</summary>
    public void Fly(IReadOnlyList<object> values)
    {
        Log.Info("Fly : " + velocity);
        if (values.Count < 1 || values[0] is not Vector2 launch)
        {
            Log.Error("Fly: element 0 must be a 2D vector");
            return;
        }
        Body.Velocity = launch;
        UpdateState(State.Fly);
        Body.GravityScale = 0f;
        if (values.Count < 2 || !TryReal(values[1], out float d))
        {
            Log.Error("Fly: element 1 must be a real number");
            return;
        }
        delayResetGravity = d * 1000f;
    }

    private static bool TryReal(object value, out float real)
    {
        switch (value)
        {
            case float f: real = f; return true;
            case double d: real = (float)d; return true;
            default: real = 0f; return false;
        }
    }

    /// <summary>A held item of the matching kind absorbs the hit; otherwise the character dies.</summary>
    public void IsHit(int type)
    {
        // a second hit before the character is gone must not die (and end the run) twice
        if (Object.IsMarkedForDestroy) return;
        Inventory.ItemType? absorber = type switch
        {
            0 => Inventory.ItemType.ShieldFire,
            1 => Inventory.ItemType.TabletGreen,
            2 => Inventory.ItemType.TabletRed,
            3 => Inventory.ItemType.ShieldIce,
            _ => null,
        };
        if (absorber is { } item && specialItems.Remove(item))
        {
            Bounce();
            SpecialItemConsumed(item);
            canvasManager?.RefreshSpecialItems();
            return;
        }
        DeathCause = type;
        Die();
    }

    public void AddSpecialItem(Inventory.ItemType item)
    {
        specialItems.Add(item);
        canvasManager?.RefreshSpecialItems();
    }

    private void SpecialItemConsumed(Inventory.ItemType itemType)
    {
        if (specialItemConsumed == null) return;
        var visual = Instantiate(specialItemConsumed, Transform.Position, 0f);
        visual.GetComponent<SpecialItemConsumedScript>()?.SetItemType(itemType);
    }

    private void Die()
    {
        Time.SetTimeScale(1f);
        if (deathTemplate != null)
            Instantiate(deathTemplate, Transform.Position + new Vector3(0f, 0f, -1f), Transform.RotationDegrees);
        Destroy(Object);
        DestroyLine(ref line);
        FindWithTag(Tags.Canvas)?.SendMessage(MessageNames.Die);
    }

    /// <summary>
    /// The character has begun to drop below the world's floor: it can never land again, so
    /// nothing it does from here counts (the distance stops at the edge it fell from).
    /// </summary>
    public bool IsBelowFloor => float.IsFinite(floorY) && !(Transform.Position.Y - radius >= floorY);

    // wholly under the floor (the run ends while the camera still shows it), or without a
    // floor, far below the lowest footing it ever had
    private bool IsLost()
    {
        float y = Transform.Position.Y;
        if (float.IsFinite(floorY)) return !(y + radius >= floorY);
        float limit = fallLimit > 0f && float.IsFinite(fallLimit) ? fallLimit : 40f;
        return !(y >= lowestFooting - limit);
    }

    /// <summary>Absolute vertical speed of the body.</summary>
    public float GetVelocity() => MathF.Abs(Body.Velocity.Y);

    /// <summary>Midpoint between the character and its look-ahead point: what the camera follows.</summary>
    public Vector2 getCenterPosition()
    {
        var p = Transform.Position;
        return new Vector2((p.X + lastPoint.X) / 2f, (p.Y + lastPoint.Y) / 2f);
    }

    /// <summary>The control mode, asked of the settings component on every aiming tick (it caches it when the scene is built).</summary>
    private int ControlType => canvasManager?.GetMyPreferences()?.GetControlType() ?? MyPreferences.CONTROL_PUSH;
}
