namespace Engine.Physics;

/// <summary>Told when one of the object's colliders starts touching another (after the physics step).</summary>
public interface ICollisionEnter2DHandler
{
    void OnCollisionEnter2D(Collision2D collision);
}
