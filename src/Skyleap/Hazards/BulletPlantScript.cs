using Skyleap.Engine;
using Skyleap.Engine.Physics;
using Skyleap.Engine.Rendering;
using Skyleap.Scenes;

namespace Skyleap.Hazards;

/// <summary>
/// A plant's bullet: it charges in place, brightening to white, then flies straight along its x
/// axis until its flight time runs out. It can hurt from the moment charging starts.
/// </summary>
public sealed class BulletPlantScript : Component
{
    public const int Waiting = 0;
    public const int StartCharging = 1;
    public const int Charging = 2;
    public const int Flying = 3;

    /// <summary>Opacity above which the charge is complete.</summary>
    public const float Charged = 0.97f;

    public int state = Waiting;

    /// <summary>The charging sparkles, shown only while charging.</summary>
    public SceneObject? particle;

    /// <summary>The burst at launch, at the end of the flight and when the plant dies.</summary>
    public Template? particleLaunch;
    public SpriteRenderer? spriteRenderer;
    public SpriteRenderer? spriteRendererHalo;

    /// <summary>Share of the remaining way to white covered per second while charging.</summary>
    public float colorSpeed = 0.5f;

    /// <summary>Seconds spent charging.</summary>
    public float time;

    /// <summary>World units per second along the bullet's x axis.</summary>
    public float speed = 3f;
    public CircleCollider2D? collider2D;
    public SceneObject? parent;

    /// <summary>Seconds of flight before the bullet removes itself.</summary>
    public float flyTime = 8f;

    public AudioSource? launchSound;

    public override void Update()
    {
        switch (state)
        {
            case StartCharging:
                particle?.SetActive(true);
                if (spriteRendererHalo != null) spriteRendererHalo.Enabled = true;
                if (collider2D != null) collider2D.Enabled = true;
                state = Charging;
                break;
            case Charging:
                Charge();
                break;
            case Flying:
                Fly();
                break;
        }
    }

    /// <summary>The plant died: the bullet bursts and goes.</summary>
    public void EventParentDestroyed()
    {
        Burst();
        Destroy(Object);
    }

    /// <summary>Starts the charge without a plant.</summary>
    public void StartLoading() => state = StartCharging;

    private void Charge()
    {
        float dt = Time.DeltaTime;
        time += dt;
        if (spriteRenderer == null) return;
        var c = spriteRenderer.Color.Towards(Color4.White, MathF.Min(1f, colorSpeed * dt));
        spriteRenderer.Color = c;
        if (c.A <= Charged) return;
        spriteRenderer.Color = Color4.White;
        state = Flying;
        particle?.SetActive(false);
        Burst();
        launchSound?.Play();
        // a plant cleared away meanwhile has nobody to tell
        if (parent != null && parent.Exists && !parent.IsMarkedForDestroy)
            parent.SendMessage(MessageNames.EventBulletLaunch);
    }

    private void Fly()
    {
        float dt = Time.DeltaTime;
        float r = Angles.ToRadians(Transform.RotationDegrees);
        float step = speed * dt;
        Transform.Translate(new System.Numerics.Vector3(MathF.Cos(r) * step, MathF.Sin(r) * step, 0f));
        flyTime -= dt;
        if (flyTime >= 0f) return;
        Burst();
        Destroy(Object);
    }

    private void Burst()
    {
        if (particleLaunch != null) Instantiate(particleLaunch, Transform.Position);
    }
}
