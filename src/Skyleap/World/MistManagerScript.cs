using System.Numerics;
using Skyleap.Engine;
using Skyleap.Scenes;

namespace Skyleap.WorldGen;

/// <summary>
/// Keeps a ring of mist layers around the character: each time it crosses a 50-unit boundary the
/// layer furthest away moves to the other side.
/// </summary>
public sealed class MistManagerScript : Component
{
    public const float Spacing = 50f;

    public List<SceneObject> mistList = new();
    public float prevLimit = -35f;
    public float nextLimit = 35f;
    public int currentIx = 1;
    public float yOffset = -9f;
    public float zOffset = -1f;
    public SceneObject? player;

    private bool reportedEmpty;

    public override void Start() => player = FindWithTag(Tags.Player);

    public override void Update()
    {
        if (player is not { Exists: true }) return;
        int count = mistList.Count;
        if (count == 0)
        {
            if (!reportedEmpty) Log.Error("MistManagerScript: no mist layers");
            reportedEmpty = true;
            return;
        }
        float x = player.Transform.Position.X;
        if (x > nextLimit)
        {
            CalculateLimit();
            int i = currentIx - 1;
            if (i < 0 || i >= count) i = count - 1;
            Place(i, nextLimit + 40f);
            currentIx++;
            if (currentIx >= count) currentIx = 0;
        }
        else if (x < prevLimit)
        {
            CalculateLimit();
            int i = currentIx + 1;
            if (i >= count || i < 0) i = 0;
            Place(i, prevLimit - 40f);
            currentIx--;
            if (currentIx < 0) currentIx = count - 1;
        }
    }

    /// <summary>Recomputes both limits from the character's x.</summary>
    public void CalculateLimit()
    {
        if (player == null) return;
        float k = MathF.Ceiling(player.Transform.Position.X / Spacing);
        nextLimit = k * Spacing + 10f;
        prevLimit = nextLimit - 70f;
    }

    private void Place(int i, float x)
    {
        var layer = mistList[i];
        if (layer != null) layer.Transform.Position = new Vector3(x, yOffset, zOffset);
    }
}
