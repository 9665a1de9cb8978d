/*
 * Names how a rigidbody moves; BodyBuilder maps it to Aether's BodyType.
 */
namespace Skyleap.Engine.Physics;

public enum BodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
