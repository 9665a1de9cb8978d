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
        if (x <= nextLimit && x >= prevLimit) return;
        CalculateLimit();
        Refill(x);
    }

    // The ring's places for the character at x: one behind the 50-unit span it is in and the
    // rest ahead. Layers already on a place stay; only the others move, so a crossing either way
    // moves the one layer left furthest away, and nothing is left uncovered however far it went.
    private void Refill(float x)
    {
        int count = mistList.Count;
        int k = (int)MathF.Ceiling(x / Spacing);
        int first = k - 1;
        Span<bool> placeTaken = stackalloc bool[count];
        Span<bool> layerKept = stackalloc bool[count];
        for (int i = 0; i < count; i++)
        {
            var layer = mistList[i];
            if (layer == null) continue;
            int place = (int)MathF.Round(layer.Transform.Position.X / Spacing) - first;
            if (place < 0 || place >= count || placeTaken[place]) continue;
            placeTaken[place] = true;
            layerKept[i] = true;
        }
        int next = 0;
        for (int i = 0; i < count; i++)
        {
            if (layerKept[i] || mistList[i] == null) continue;
            while (placeTaken[next]) next++;
            placeTaken[next] = true;
            Place(i, (first + next) * Spacing);
        }
        for (int i = 0; i < count; i++)
            if (mistList[i] is { } layer && MathF.Round(layer.Transform.Position.X / Spacing) == k) currentIx = i;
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
