using Skyleap.Engine;
using Skyleap.Player;

namespace Skyleap.Sim.Lab;

/// <summary>
/// The rules every frame of a run must keep: power within its bar, nothing non-finite, a bounded
/// number of live objects. The cheap checks run every frame; the sweep over every object's
/// position runs every few frames.
/// </summary>
public sealed class FrameChecks(Scene scene, PlayerScript? player, int objectCap)
{
    /// <summary>A generated world keeps a few hundred objects alive; thousands means something is never removed.</summary>
    public const int DefaultObjectCap = 4000;

    private const int SweepEvery = 30;

    public int PeakObjects { get; private set; }

    /// <summary>Null when the frame is sound, else the rule and what was seen.</summary>
    public (string Rule, string Detail)? Check(GameHost host, int frame)
    {
        int count = scene.Objects.Count;
        if (count > PeakObjects) PeakObjects = count;
        if (count > objectCap) return ("live objects", $"{count} live objects, more than {objectCap}");
        if (!float.IsFinite(host.Clock.TimeScale)) return ("finite", $"time scale is {host.Clock.TimeScale}");

        if (player is { Exists: true } p)
        {
            float power = p.currentPower;
            if (!float.IsFinite(power) || power < 0f || power > p.maxPower)
                return ("power", $"power {power} outside 0-{p.maxPower}");
            var at = p.Transform.Position;
            if (!float.IsFinite(at.X) || !float.IsFinite(at.Y)) return ("finite", $"character at {at}");
            if (p.rb is { } body && (!float.IsFinite(body.Velocity.X) || !float.IsFinite(body.Velocity.Y)))
                return ("finite", $"character velocity {body.Velocity}");
        }

        if (frame % SweepEvery == 0) return Sweep();
        return null;
    }

    /// <summary>Every live object's position and scale.</summary>
    public (string Rule, string Detail)? Sweep()
    {
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var t = objects[i].Transform;
            var pos = t.LocalPosition;
            var scale = t.Scale;
            if (!float.IsFinite(pos.X) || !float.IsFinite(pos.Y) || !float.IsFinite(pos.Z)
                || !float.IsFinite(scale.X) || !float.IsFinite(scale.Y) || !float.IsFinite(t.RotationDegrees))
                return ("finite", $"{objects[i].Name} at {pos}, scale {scale}, rotation {t.RotationDegrees}");
        }
        return null;
    }
}
