namespace Skyleap.Engine.Rendering;

/// <summary>
/// Set as a host service when nothing will ever look at the particles (the balance lab): the
/// emitters then neither emit nor move any. Particles have their own generator and no game rule
/// reads them, so a run plays the same with or without them.
/// </summary>
public sealed class ParticleEmittersUnseen
{
}
