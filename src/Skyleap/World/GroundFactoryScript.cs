using System.Globalization;
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Menu;
using Skyleap.Run;
using Skyleap.Scenes;

namespace Skyleap.WorldGen;

/// <summary>
/// Lays the endless ground in four slots. The scene owns the ground pieces and fire strips of
/// each slot, which are only moved, stretched and switched on and off here; trees and items are
/// created per stretch and destroyed when their slot is laid again. Each time the character
/// passes <see cref="nextLimit"/> the slot furthest behind is laid over the next 100 units.
/// </summary>
public partial class GroundFactoryScript : Component
{
    public const int SlotCount = 4;
    public const float StretchLength = 100f;

    public float yScale = 2f;
    public float zOffset = -5f;
    public float yOffset = -8f;

    /// <summary>Width of a ground piece's sprite at horizontal scale 1.</summary>
    protected const float SIZE_X = Scenes.WorldTemplates.GroundPieceWidth;

    public List<SceneObject> groundList0 = new();
    public List<SceneObject> groundList1 = new();
    public List<SceneObject> groundList2 = new();
    public List<SceneObject> groundList3 = new();

    public List<FireScript> fireList0 = new();
    public List<FireScript> fireList1 = new();
    public List<FireScript> fireList2 = new();
    public List<FireScript> fireList3 = new();

    private readonly List<SceneObject> treeList0 = new();
    private readonly List<SceneObject> treeList1 = new();
    private readonly List<SceneObject> treeList2 = new();
    private readonly List<SceneObject> treeList3 = new();

    public float treeYOffset = -7f;
    public float nextLimit = 200f;
    public int currentIx = 2;
    protected SceneObject? player;
    public float treeMinScale = 1f;
    public float treeMaxScale = 1.5f;
    public List<Template?> treeList = new();

    /// <summary>A piece whose left end lies below this x never spawns the plant.</summary>
    public float limitEnemy1 = 300f;

    public MyPreferences? myPrefs;
    public CanvasManagerScript? canvasManager;

    // faults of the scene's data are told once each, never every frame
    private readonly HashSet<string> reported = new();
    private bool playerMissingReported;

    /// <summary>Stretches laid since the scene began.</summary>
    public int StretchCount { get; protected set; }

    public override void Start()
    {
        player = FindWithTag(Tags.Player);
        // the opening stretches keep the character's drop-in column free of viruses
        startColumn = player?.Transform.Position2D;
        InitGrounds();
        InitItems();
        startColumn = null;
    }

    public override void Update()
    {
        if (player is not { Exists: true })
        {
            // said once per absence: after a death the scene stays, and the log must not fill up
            if (!playerMissingReported) Log.Info("GROUNDSCRIPT Player is NULL");
            playerMissingReported = true;
            return;
        }
        playerMissingReported = false;
        if (player.Transform.Position.X <= nextLimit) return;

        nextLimit += StretchLength;
        currentIx++;
        if (currentIx >= SlotCount || currentIx < 0) currentIx = 0;
        int r = (currentIx + 1) % SlotCount;
        Log.Info("Regen Ix : " + r.ToString(CultureInfo.InvariantCulture));
        ResetTreeList(r);
        ResetItemList(r);
        GenerateGrounds(nextLimit, nextLimit + StretchLength, r);
    }

    /// <summary>Lays the four first stretches.</summary>
    public virtual void InitGrounds()
    {
        nextLimit = 200f;
        currentIx = 2;
        GenerateGrounds(-10f, 0f, 0, 0);
        GenerateGrounds(0f, 100f, 1, 1);
        GenerateGrounds(100f, 200f, 2, 2);
        GenerateGrounds(200f, 300f, 3, 2);
        // a strip behind the start, left of the first piece
        var fires = FireListOf(0);
        if (fires.Count > 0) fires[0].SetConfig(-50f, -10f);
        else Report("fire0", "GroundFactoryScript: slot 0 has no fire strip");
    }

    /// <summary>Draws one of the three layouts and lays the stretch with it.</summary>
    public virtual void GenerateGrounds(float start, float end, int groundIx)
    {
        int type = Random.Range(0, 3);
        GenerateGrounds(start, end, groundIx, type);
    }

    /// <summary>Items first, then the ground pieces and fire strips of one stretch.</summary>
    public void GenerateGrounds(float start, float end, int groundIx, int type)
    {
        var grounds = GroundListOf(groundIx);
        var fires = FireListOf(groundIx);
        if (start >= 0f) GenerateItem(start, end, groundIx);
        int n = type switch
        {
            0 => GenerateGround1(start, end, groundIx, grounds, fires),
            1 => GenerateGround2(start, end, groundIx, grounds, fires),
            2 => GenerateGround3(start, end, groundIx, grounds, fires),
            _ => 0,
        };
        for (int i = n; i < grounds.Count; i++) grounds[i].SetActive(false);
        StretchCount++;
    }

    /// <summary>One piece over the whole stretch, no fire.</summary>
    public int GenerateGround1(float start, float end, int groundIx, List<SceneObject> grounds, List<FireScript> fires)
    {
        if (!HasPieces(grounds, 1, groundIx)) return 0;
        GenerateGround(start, end, groundIx, grounds[0]);
        DeactivateFires(fires, 0);
        return 1;
    }

    /// <summary>One piece, then fire over the last few units up to the next stretch.</summary>
    public int GenerateGround2(float start, float end, int groundIx, List<SceneObject> grounds, List<FireScript> fires)
    {
        float g = Random.Range(10, 20);
        if (!HasPieces(grounds, 1, groundIx)) return 0;
        GenerateGround(start, end - g, groundIx, grounds[0]);
        ConfigureFire(fires, groundIx, end - g, end);
        return 1;
    }

    /// <summary>Two pieces with a burning gap between them.</summary>
    public int GenerateGround3(float start, float end, int groundIx, List<SceneObject> grounds, List<FireScript> fires)
    {
        float g = Random.Range(10, 20);
        float c = Random.Range(30, 60);
        float m = start + c;
        if (!HasPieces(grounds, 1, groundIx)) return 0;
        GenerateGround(start, m, groundIx, grounds[0]);
        int used = 1;
        if (HasPieces(grounds, 2, groundIx))
        {
            GenerateGround(m + g, end, groundIx, grounds[1]);
            used = 2;
        }
        ConfigureFire(fires, groundIx, m, m + g);
        return used;
    }

    /// <summary>Places one ground piece over [start, end] and plants its trees.</summary>
    public virtual void GenerateGround(float start, float end, int groundIx, SceneObject piece)
    {
        var t = piece.Transform;
        t.LocalPosition = new Vector3(start + (end - start) * 0.5f, yOffset, zOffset);
        t.Scale = new Vector3((end - start) / SIZE_X, yScale, 0f);
        FitSkins(piece, end - start);

        var ground = piece.GetComponent<GroundScript>();
        if (ground != null)
        {
            ground.start = start;
            ground.end = end;
            if (start < limitEnemy1) ground.enemyType = -1;
            else
            {
                ground.enemyType = 0;
                if (canvasManager != null) ground.canvasManager = canvasManager;
            }
        }
        else Report("groundscript", $"GroundFactoryScript: ground piece {piece.Name} has no GroundScript");

        piece.SetActive(true);
        GenerateTree(start, end, groundIx);
    }

    /// <summary>Trees 3 to 10 units apart along [start, end], none within 2 units of its end.</summary>
    public void GenerateTree(float start, float end, int treeIx)
    {
        if (treeList.Count == 0)
        {
            Report("trees", "GroundFactoryScript: no tree templates");
            return;
        }
        var trees = TreeListOf(treeIx);
        float x = Random.Range(start + 2f, start + 10f);
        while (x < end - 2f)
        {
            int k = Random.Range(0, treeList.Count);
            var template = treeList[k];
            float s;
            if (template != null)
            {
                var tree = Instantiate(template, new Vector3(x, treeYOffset, 1f));
                s = Random.Range(treeMinScale, treeMaxScale);
                tree.Transform.Scale = new Vector3(s, s, 0f);
                trees.Add(tree);
            }
            else
            {
                Report("tree" + k, $"GroundFactoryScript: tree template {k} is missing");
                Random.Range(treeMinScale, treeMaxScale);
            }
            x = Random.Range(x + 3f, x + 10f);
        }
    }

    /// <summary>Destroys the trees of a slot that still exist and empties its list.</summary>
    public void ResetTreeList(int index) => DestroyAll(TreeListOf(index));

    /// <summary>Destroys the items of a slot that still exist and empties its list.</summary>
    public void ResetItemList(int index) => DestroyAll(ItemListOf(index));

    /// <summary>Slots 1 to 3 by number; any other value means slot 0.</summary>
    public List<SceneObject> GroundListOf(int ix) => ix switch { 1 => groundList1, 2 => groundList2, 3 => groundList3, _ => groundList0 };

    public List<FireScript> FireListOf(int ix) => ix switch { 1 => fireList1, 2 => fireList2, 3 => fireList3, _ => fireList0 };

    public IReadOnlyList<SceneObject> TreesOf(int ix) => TreeListOf(ix);

    protected List<SceneObject> TreeListOf(int ix) => ix switch { 1 => treeList1, 2 => treeList2, 3 => treeList3, _ => treeList0 };

    /// <summary>Writes a scene fault to the log the first time it is met.</summary>
    protected void Report(string key, string message)
    {
        if (reported.Add(key)) Log.Error(message);
    }

    private void DestroyAll(List<SceneObject> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var obj = list[i];
            if (obj is { Exists: true, IsMarkedForDestroy: false }) Destroy(obj);
        }
        list.Clear();
    }

    private bool HasPieces(List<SceneObject> grounds, int needed, int groundIx)
    {
        if (grounds.Count >= needed) return true;
        Report("pieces" + groundIx + "-" + needed, $"GroundFactoryScript: slot {groundIx} has fewer than {needed} ground pieces");
        return false;
    }

    private void ConfigureFire(List<FireScript> fires, int groundIx, float start, float end)
    {
        if (fires.Count == 0)
        {
            Report("fires" + groundIx, $"GroundFactoryScript: slot {groundIx} has no fire strip");
            return;
        }
        fires[0].SetConfig(start, end);
        DeactivateFires(fires, 1);
    }

    private static void DeactivateFires(List<FireScript> fires, int from)
    {
        for (int i = from; i < fires.Count; i++) fires[i].Object.SetActive(false);
    }

    // Sprites on a piece's children do not take its scale: their tiled skins are sized to the
    // piece's length here so the earth repeats instead of stretching.
    private static void FitSkins(SceneObject piece, float length)
    {
        var children = piece.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var skin = children[i].Object.GetComponent<Engine.Rendering.SpriteRenderer>();
            if (skin != null) skin.Size = new Vector2(length, skin.Size.Y);
        }
    }
}
