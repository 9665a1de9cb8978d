using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Rendering;

namespace Skyleap.Hazards;

/// <summary>
/// Shuttles one hazard at constant speed between the path's own position and its end, and draws
/// the segment once. The generators write <see cref="deltaX"/> and <see cref="deltaY"/> before it starts.
/// </summary>
public sealed class EnemyLinePath : Component, Skyleap.WorldGen.IPathOffset, ISpriteUser
{
    public const string LineObjectName = "EnemyPathLine";
    public const string PathLineName = "path";
    public const float LineWidth = 20f;

    /// <summary>Drawn under the hazards (26) and over the scenery.</summary>
    public const int LineSortingOrder = 20;

    private const float Arrived = 0.01f;

    /// <summary>The hazard that travels; when it is gone the path removes itself.</summary>
    public SceneObject? enemy;

    /// <summary>True: heading for the path end; false: heading back to the start.</summary>
    public bool isMoveForward = true;

    /// <summary>Marks the far end of the segment; placed at start.</summary>
    public SceneObject? point;

    /// <summary>World units per second.</summary>
    public float speed = 1f;
    public Polyline? line;
    public string lineMaterial = "";
    public string lineTexture = "";

    public IEnumerable<string> SpritesUsed => [lineTexture];
    public Color32 lineColor = new(255, 255, 255);
    public float deltaX;
    public float deltaY = 5f;

    float Skyleap.WorldGen.IPathOffset.deltaX { get => deltaX; set => deltaX = value; }

    float Skyleap.WorldGen.IPathOffset.deltaY { get => deltaY; set => deltaY = value; }

    private float travelSpeed;
    private Vector3 pathEnd;

    public override void Start()
    {
        travelSpeed = CheckedSpeed();
        float dx = Finite(deltaX, nameof(deltaX)), dy = Finite(deltaY, nameof(deltaY));
        if (dx == 0f && dy == 0f) Log.Error($"EnemyLinePath {Object.Name}: zero path offset, the hazard stays put");

        var p = Transform.Position;
        var end = new Vector3(p.X + dx, p.Y + dy, 0f);
        pathEnd = end;
        if (point != null) point.Transform.Position = end;

        var obj = Scene.CreateObject(LineObjectName);
        line = obj.AddComponent<Polyline>();
        line.LineName = PathLineName;
        line.Texture = lineTexture;
        line.Material = lineMaterial;
        line.Width = LineWidth;
        line.Mode = PolylineMode.Segments;
        line.Color = lineColor;
        // under the rider, as a track it runs along
        line.SortingOrder = LineSortingOrder;
        line.SetPoints(new[] { new Vector3(p.X, p.Y, p.Z + 0.1f), end with { Z = end.Z + 0.1f } });
    }

    public override void Update()
    {
        if (enemy == null || !enemy.Exists)
        {
            Destroy(Object);
            return;
        }
        var goal = isMoveForward ? End : Transform.Position;
        var at = enemy.Transform.Position;
        var towards = goal - at;
        float left = towards.Length();
        float step = travelSpeed * Time.DeltaTime;
        enemy.Transform.Position = left <= step ? goal : at + towards * (step / left);
        if (Vector3.Distance(enemy.Transform.Position, goal) < Arrived) isMoveForward = !isMoveForward;
    }

    public override void OnDestroy()
    {
        if (line != null && line.Exists) Destroy(line.Object);
        line = null;
    }

    private Vector3 End => point?.Transform.Position ?? pathEnd;

    // a bad value from a template is told once and replaced, never left to break the frame
    private float CheckedSpeed()
    {
        if (float.IsFinite(speed) && speed >= 0f) return speed;
        Log.Error($"EnemyLinePath {Object.Name}: speed {speed} is not a travel speed, using {(float.IsFinite(speed) ? -speed : 0f)}");
        return float.IsFinite(speed) ? -speed : 0f;
    }

    private float Finite(float value, string name)
    {
        if (float.IsFinite(value)) return value;
        Log.Error($"EnemyLinePath {Object.Name}: {name} {value} is not a number, using 0");
        return 0f;
    }
}
