/*
 * Chooses how a body is simulated; Rigidbody2D.Map turns any unlisted value into Dynamic.
 */
namespace Engine.Physics;

public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
