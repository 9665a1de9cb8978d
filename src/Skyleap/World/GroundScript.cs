using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Physics;
using Skyleap.Run;
using Skyleap.Scenes;

namespace Skyleap.WorldGen;

/// <summary>
/// A ground piece. When the character comes to rest on it, it spawns one enemy of its list a
/// little ahead of the character (or behind it when the piece ends too soon), facing it.
/// </summary>
public sealed class GroundScript : Component
{
    private bool isPlayerLanded;

    /// <summary>Index into <see cref="enemyList"/>; negative disables the landing watch.</summary>
    public int enemyType = -1;

    public List<Template?> enemyList = new();

    /// <summary>World x of the piece's left end.</summary>
    public float start;

    /// <summary>World x of the piece's right end.</summary>
    public float end;

    public float enemyY = -7f;
    public float enemyZ = -6f;

    private Rigidbody2D? playerRb;

    /// <summary>The HUD, for the tip shown with the first plant.</summary>
    public CanvasManagerScript? canvasManager;

    /// <summary>The room an enemy takes, from its origin: the centre's offset and the size. A zero size needs no room.</summary>
    public Vector2 enemyRoomOffset;
    public Vector2 enemyRoomSize;

    private bool reportedMissingEnemy;

    /// <summary>The landing watch is on: the character touched this piece and has not been served yet.</summary>
    public bool IsWatching => isPlayerLanded;

    public override void OnCollisionEnter(SceneObject other)
    {
        if (other.Tag != Tags.Player || enemyType < 0) return;
        isPlayerLanded = true;
        playerRb = other.GetComponent<Rigidbody2D>();
    }

    public override void OnCollisionExit(SceneObject other)
    {
        if (other.Tag == Tags.Player) isPlayerLanded = false;
    }

    public override void Update()
    {
        if (!isPlayerLanded) return;
        // the character may have died on the piece
        if (playerRb is not { Exists: true })
        {
            isPlayerLanded = false;
            return;
        }
        if (MathF.Abs(playerRb.Velocity.X) >= 1f) return;

        float p = playerRb.Transform.Position.X;
        isPlayerLanded = false;
        // ahead when the piece has room there, else behind; a spot taken by another hazard or
        // pickup (or another plant) is no room either
        float x = p + 14f;
        bool behind = false;
        if (x > end || !IsClear(x))
        {
            x = p - 12f;
            behind = true;
            if (x < start || !IsClear(x)) return;
        }

        var template = enemyType < enemyList.Count ? enemyList[enemyType] : null;
        if (template == null)
        {
            // a piece without its enemy is a scene fault; say so once and leave the run going
            if (!reportedMissingEnemy) Log.Error($"GroundScript on {Object.Name}: no enemy template at {enemyType}");
            reportedMissingEnemy = true;
            return;
        }
        var enemy = Instantiate(template, new Vector3(x, enemyY, enemyZ));
        // enemies are made facing +x: one ahead of the character is turned round to face it
        if (!behind) enemy.Transform.Scale = new Vector3(-1f, 1f, 1f);

        var prefs = canvasManager?.GetMyPreferences();
        if (canvasManager != null && prefs is { isTipsPlantDisabled: false })
        {
            canvasManager.ShowTips(1);
            prefs.SetTipsPlantDisabled();
        }
    }

    // Trigger shapes are what the character meets: pickups, hazards, a plant's body. Their
    // bounds are checked against the room the enemy would take at x.
    private bool IsClear(float x)
    {
        if (enemyRoomSize.X <= 0f || enemyRoomSize.Y <= 0f) return true;
        var centre = new Vector2(x + enemyRoomOffset.X, enemyY + enemyRoomOffset.Y);
        var half = enemyRoomSize / 2f;
        var components = Scene.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider2D { IsTrigger: true, Enabled: true } shape) continue;
            var obj = shape.Object;
            if (!obj.ActiveInHierarchy || obj.IsMarkedForDestroy) continue;
            var t = obj.Transform;
            var scale = new Vector2(MathF.Abs(t.Scale.X), MathF.Abs(t.Scale.Y));
            var extent = shape switch
            {
                CircleCollider2D c => new Vector2(c.Radius * MathF.Max(scale.X, scale.Y)),
                BoxCollider2D b => b.Size * scale / 2f,
                _ => Vector2.Zero,
            };
            var at = t.Position2D + shape.Offset * new Vector2(t.Scale.X, t.Scale.Y);
            if (MathF.Abs(at.X - centre.X) < half.X + extent.X && MathF.Abs(at.Y - centre.Y) < half.Y + extent.Y) return false;
        }
        return true;
    }
}
