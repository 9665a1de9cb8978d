using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Rendering;

namespace Skyleap.Hazards;

/// <summary>
/// A plant that fires one bullet a while after it appears, showing its power pickup as it does.
/// Taking the pickup while the bullet still charges kills the plant and the bullet with it.
/// </summary>
public sealed class DeadlyPlantScript : Component
{
    /// <summary>The animator's flag for "this plant is done".</summary>
    public const string IsEndParameter = "isEnd";

    public Template? bullet;

    /// <summary>Where the bullet appears, from the plant; x turns round on a mirrored plant.</summary>
    public Vector3 offsetBullet;

    /// <summary>Seconds until the shot; stays below 0 afterwards.</summary>
    public float delayBullet = 2f;

    /// <summary>The plant's power pickup, inactive until the shot.</summary>
    public SceneObject? powerItem;
    public BulletPlantScript? bulletScript;

    /// <summary>True once the pickup was taken.</summary>
    public bool isDeath;

    private Animator? animator;
    private bool armed;
    private bool fired;
    private bool ended;

    private bool Mirrored => Transform.Scale.X < 0f;

    public override void Start()
    {
        animator = GetComponent<Animator>();
        if (Mirrored) offsetBullet.X = -offsetBullet.X;
        // a plant made without a delay never fires
        armed = delayBullet > 0f;
    }

    public override void Update()
    {
        // the shot is told by its own flag: a countdown that lands on exactly 0 must still fire on the next tick
        if (!armed || fired || isDeath)
        {
            WatchBullet();
            return;
        }
        delayBullet -= Time.DeltaTime;
        if (delayBullet >= 0f) return;
        Fire();
    }

    /// <summary>The plant's bullet has left: the plant is done and its pickup goes.</summary>
    public void EventBulletLaunch()
    {
        End();
        if (powerItem != null) Destroy(powerItem);
    }

    /// <summary>The plant's pickup was taken: the plant dies and a bullet still charging bursts.</summary>
    public void PowerItemConsumed()
    {
        isDeath = true;
        End();
        if (bulletScript != null && IsLive(bulletScript.Object)) bulletScript.EventParentDestroyed();
    }

    private void Fire()
    {
        powerItem?.SetActive(true);
        fired = true;
        if (bullet == null)
        {
            Log.Error("DeadlyPlantScript " + Object.Name + ": no bullet template");
            return;
        }
        var obj = Instantiate(bullet, Transform.Position + offsetBullet);
        bulletScript = obj.GetComponent<BulletPlantScript>();
        if (bulletScript == null)
        {
            Log.Error("DeadlyPlantScript " + Object.Name + ": its bullet has no BulletPlantScript");
            return;
        }
        if (Mirrored) bulletScript.speed = -bulletScript.speed;
        bulletScript.parent = Object;
        bulletScript.state = BulletPlantScript.StartCharging;
    }

    // a bullet that went before it launched (it hit something, or was cleared away) never tells
    // the plant; end the plant here so it does not stand forever with a pickup that guards nothing
    private void WatchBullet()
    {
        if (!fired || ended) return;
        if (bulletScript != null && IsLive(bulletScript.Object)) return;
        End();
        if (powerItem != null) Destroy(powerItem);
    }

    private void End()
    {
        ended = true;
        animator?.SetBool(IsEndParameter, true);
    }

    private static bool IsLive(SceneObject obj) => obj.Exists && !obj.IsMarkedForDestroy;
}
