namespace Skyleap.Engine.Physics;

/// <summary>Marks the components that shape an object's physics body.</summary>
internal interface IPhysicsPart
{
}

internal static class PhysicsParts
{
    /// <summary>Asks for the body to be rebuilt; nothing to do before the part is on a live object.</summary>
    public static void Reshape(Component part)
    {
        if (part.Exists) part.Object.Scene.Physics.MarkDirty(part.Object);
    }
}
