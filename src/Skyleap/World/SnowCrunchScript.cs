using Skyleap.Engine;
using Skyleap.Scenes;

namespace Skyleap.WorldGen;

/// <summary>Plays the platform's sound when the character comes down on it.</summary>
public sealed class SnowCrunchScript : Component
{
    private AudioSource? sound;

    public override void Start() => sound = GetComponent<AudioSource>();

    public override void OnCollisionEnter(SceneObject other)
    {
        if (other.Tag == Tags.Player) sound?.Play();
    }
}
