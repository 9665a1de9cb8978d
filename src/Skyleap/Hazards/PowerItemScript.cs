using System.Numerics;
using Skyleap.Engine;
using Skyleap.Scenes;

namespace Skyleap.Hazards;

/// <summary>The power pickup: a hop, power and points for the character; its halo pulses.</summary>
public class PowerItemScript : Component
{
    /// <summary>The glow whose scale pulses.</summary>
    public SceneObject? halo;
    public Vector2 haloScaleSmall = new(1f, 1f);
    public Vector2 haloScaleBig = new(1.3f, 1.3f);

    /// <summary>Share of the remaining way to the big size covered per second.</summary>
    public float haloScaleSpeed = 1f;
    public float powerValue = 30f;
    public float powerScore = 5f;

    /// <summary>Left where the pickup was taken.</summary>
    public Template? blast;

    public override void Start()
    {
        if (halo == null) return;
        // a random start phase, so that pickups placed together pulse out of step
        float s = Random.Range(haloScaleSmall.X, haloScaleBig.X);
        halo.Transform.Scale = new Vector3(s, s, 0f);
    }

    public override void Update()
    {
        if (halo == null) return;
        var t = halo.Transform;
        var now = new Vector2(t.Scale.X, t.Scale.Y);
        float k = MathF.Min(1f, haloScaleSpeed * Time.DeltaTime);
        now += (haloScaleBig - now) * k;
        // the approach never arrives: snap back once close, so the pulse repeats
        if (Vector2.Distance(now, haloScaleBig) < 0.01f) now = haloScaleSmall;
        t.Scale = new Vector3(now, 0f);
    }

    public override void OnTriggerEnter(SceneObject other)
    {
        if (other.Tag != Tags.Player) return;
        other.SendMessage(MessageNames.Bounce);
        other.SendMessage(MessageNames.AddPower, powerValue);
        var p = Transform.Position;
        if (blast != null) Instantiate(blast, new Vector3(p.X, p.Y, 0f));
        // before the points: the chime joins the chain the points will extend
        ComboChime.Play(Object);
        ScoreSender.Send(Object, powerScore);
        Destroy(Object);
    }
}
