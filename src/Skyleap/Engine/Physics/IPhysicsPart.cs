namespace Skyleap.Engine.Physics;

/// <summary>Marks the components that shape an object's physics body.</summary>
internal interface IPhysicsPart
{
}
