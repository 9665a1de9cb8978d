using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Rendering;
using Skyleap.Scenes;

namespace Skyleap.Hazards;

/// <summary>
/// A power pickup that belongs to a hazard: taking it tells <see cref="parent"/> first, then
/// hops the character like any power pickup. It may draw a link line to <see cref="lineTarget"/>.
/// </summary>
public sealed class EnemyPowerScript : PowerItemScript, ISpriteUser
{
    public const string LineObjectName = "EnemyPowerLine";
    public const string LinkLineName = "path";
    public const float LineWidth = 20f;

    /// <summary>Sent with "PowerItemConsumed"; the receivers ignore it.</summary>
    public int powerItemIndex;

    /// <summary>The snowball or plant told when the pickup is taken.</summary>
    public SceneObject? parent;

    /// <summary>Shown when the pickup is taken; may be none.</summary>
    public SceneObject? lineParticle;

    /// <summary>Far end of the drawn link; none draws no link.</summary>
    public SceneObject? lineTarget;
    public string lineTex = "";

    public IEnumerable<string> SpritesUsed => [lineTex];
    public string lineMat = "";
    public int lineSortingOrder = 20;

    private Polyline? line;

    /// <summary>The drawn link, while there is one.</summary>
    public Polyline? Line => line;

    // no random halo phase here: a linked pickup starts at the template's halo size
    public override void Start()
    {
        if (lineTarget == null) return;
        var p = Transform.Position;
        var t = lineTarget.Transform.Position;
        var obj = Scene.CreateObject(LineObjectName);
        line = obj.AddComponent<Polyline>();
        line.LineName = LinkLineName;
        line.Texture = lineTex;
        line.Material = lineMat;
        line.Width = LineWidth;
        line.Mode = PolylineMode.Segments;
        line.SortingOrder = lineSortingOrder;
        line.Color = ToBytes(GetComponent<SpriteRenderer>()?.Color ?? Color4.White);
        line.SetPoints(new[] { p with { Z = p.Z + 0.1f }, t with { Z = t.Z + 0.1f } });
    }

    public override void OnTriggerEnter(SceneObject other)
    {
        Log.Info("TriggerEnter : " + other.Name);
        if (other.Tag != Tags.Player) return;
        if (parent != null && parent.Exists && !parent.IsMarkedForDestroy)
            parent.SendMessage(MessageNames.PowerItemConsumed, powerItemIndex);
        else
            Log.Error("EnemyPowerScript " + Object.Name + ": no parent to tell");
        other.SendMessage(MessageNames.Bounce);
        other.SendMessage(MessageNames.AddPower, powerValue);
        var at = Transform.Position;
        if (blast != null) Instantiate(blast, new Vector3(at.X, at.Y, 0f));
        // before the points: the chime joins the chain the points will extend
        ComboChime.Play(Object);
        ScoreSender.Send(Object, powerScore);
        lineParticle?.SetActive(true);
        Destroy(Object);
    }

    public override void OnDestroy()
    {
        if (line != null && line.Exists) Destroy(line.Object);
        line = null;
    }

    private static Color32 ToBytes(Color4 c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
