using System.Numerics;
using Skyleap.Engine;

namespace Skyleap.Hazards;

/// <summary>
/// The snow boss. It sleeps until the character is in its target zone, then cycles: a star of
/// three ice spikes and a charge, a pause, the launch. Taking its last linked pickup destroys it.
/// </summary>
public sealed class SnowballScript : Component, Skyleap.WorldGen.ILinkedPowerCount
{
    public enum State
    {
        Idle = 0,
        PreAttack = 1,
        Attack = 2,
    }

    /// <summary>Spikes per attack, this many degrees apart.</summary>
    public const int SpikesPerAttack = 3;
    public const float SpikeSpacing = 120f;

    /// <summary>The three linked pickups in template order; each has the snowball as its parent.</summary>
    public List<EnemyPowerScript?> powerItemList = new();
    public Template? iceSpike;

    /// <summary>Seconds of idle, counted only while the character is in the zone.</summary>
    public float timeIdle = 5f;
    public float timePreAttack = 3f;
    public float timeAttack = 2f;
    public State state = State.Idle;

    /// <summary>The charge effect, shown while the spikes wait.</summary>
    public SceneObject? loadingParticle;
    public float timeState;

    /// <summary>The spikes of the latest attack.</summary>
    public readonly List<IceSpikeScript> iceSpikeScriptList = new();

    /// <summary>Left at every launch and where the snowball goes.</summary>
    public Template? blast;

    /// <summary>The reward left where the snowball goes.</summary>
    public Template? bonusStar;

    /// <summary>Linked pickups still to take; the generator writes 1 or 2 before the snowball starts, anything out of 1 to 3 keeps them all.</summary>
    public int numPowerItem = 3;

    int Skyleap.WorldGen.ILinkedPowerCount.numPowerItem { get => numPowerItem; set => numPowerItem = value; }
    public EnemyTargetScript? enemyTarget;

    public AudioSource? chargeSound;
    public AudioSource? throwSound;
    public AudioSource? shatterSound;

    private static readonly Vector3 Front = new(0f, 0f, 0.1f);

    public override void Start()
    {
        int kept = CountKept();
        if (numPowerItem < 1 || numPowerItem > kept)
        {
            // a generator asking for what the snowball does not have (none, fewer than none or too
            // many): it keeps what it has, and the count is what the player sees, so every
            // pickup shown must be taken
            Log.Error($"SnowballScript {Object.Name}: numPowerItem {numPowerItem} out of 1..{kept}, keeping {kept}");
            numPowerItem = kept;
        }
        else if (numPowerItem == 2)
        {
            DropPickup(1);
        }
        else if (numPowerItem == 1)
        {
            DropPickup(0);
            DropPickup(2);
        }
        timeState = timeIdle;
    }

    public override void Update()
    {
        bool inZone = enemyTarget != null && enemyTarget.target != null;
        if (state == State.Idle && !inZone) return;
        timeState -= Time.DeltaTime;
        if (timeState >= 0f) return;
        switch (state)
        {
            case State.Idle:
                state = State.PreAttack;
                timeState = timePreAttack;
                GenerateIceSpikes();
                break;
            case State.PreAttack:
                loadingParticle?.SetActive(false);
                state = State.Attack;
                timeState = timeAttack;
                break;
            case State.Attack:
                state = State.Idle;
                for (int i = 0; i < iceSpikeScriptList.Count; i++) iceSpikeScriptList[i].launch = true;
                if (blast != null) Instantiate(blast, Transform.Position + Front);
                throwSound?.Play();
                timeState = timeIdle;
                break;
        }
    }

    /// <summary>Makes the three waiting spikes of an attack, the star turned by a random angle.</summary>
    public void GenerateIceSpikes()
    {
        loadingParticle?.SetActive(true);
        chargeSound?.Play();
        // earlier volleys fly on untracked
        iceSpikeScriptList.Clear();
        if (iceSpike == null) return;
        int a = Random.Range(0, 180);
        var at = Transform.Position + Front;
        for (int i = 0; i < SpikesPerAttack; i++)
        {
            var spike = Instantiate(iceSpike, at, a);
            var script = spike.GetComponent<IceSpikeScript>();
            if (script != null) iceSpikeScriptList.Add(script);
            a += (int)SpikeSpacing;
        }
    }

    /// <summary>One linked pickup was taken; at none left the snowball shatters. The index is not needed.</summary>
    public void PowerItemConsumed(int powerItemIndex)
    {
        numPowerItem--;
        if (numPowerItem > 0) return;
        for (int i = 0; i < iceSpikeScriptList.Count; i++)
        {
            var spike = iceSpikeScriptList[i];
            if (spike.Exists) Destroy(spike.Object);
        }
        iceSpikeScriptList.Clear();
        var at = Transform.Position;
        if (blast != null) Instantiate(blast, at);
        if (bonusStar != null) Instantiate(bonusStar, at);
        shatterSound?.Play();
        Destroy(Object);
    }

    private int CountKept()
    {
        int n = 0;
        for (int i = 0; i < powerItemList.Count; i++)
            if (powerItemList[i] is { Exists: true }) n++;
        return n;
    }

    private void DropPickup(int index)
    {
        if (index < powerItemList.Count && powerItemList[index] is { } item) Destroy(item.Object);
    }
}
