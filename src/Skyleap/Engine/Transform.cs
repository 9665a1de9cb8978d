using System.Numerics;

namespace Skyleap.Engine;

/// <summary>
/// Position, rotation about z in degrees and scale. A parent carries its children's positions
/// along (no inherited rotation or scale: the game only parents UI and effects).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Transform? parent;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }

    /// <summary>Position relative to the parent, or in the world without one.</summary>
    public Vector3 LocalPosition { get; set; }

    public float RotationDegrees { get; set; }

    public Vector3 Scale { get; set; } = Vector3.One;

    public Transform? Parent
    {
        get => parent;
        set
        {
            if (parent == value) return;
            parent?.children.Remove(this);
            parent = value;
            parent?.children.Add(this);
        }
    }

    public IReadOnlyList<Transform> Children => children;

    /// <summary>World position; setting it keeps the world position whatever the parent.</summary>
    public Vector3 Position
    {
        get => parent == null ? LocalPosition : parent.Position + LocalPosition;
        set => LocalPosition = parent == null ? value : value - parent.Position;
    }

    public Vector2 Position2D => new(Position.X, Position.Y);

    /// <summary>Unit vector of the object's up direction after rotation.</summary>
    public Vector2 Up
    {
        get
        {
            float r = Angles.ToRadians(RotationDegrees);
            return new Vector2(-MathF.Sin(r), MathF.Cos(r));
        }
    }

    public void Translate(Vector3 delta) => LocalPosition += delta;

    internal void DetachAll()
    {
        Parent = null;
        foreach (var c in children.ToArray()) c.Parent = null;
    }
}
