namespace Engine.Physics;

/// <summary>Told when one of the object's colliders stops touching another.</summary>
public interface ICollisionExit2DHandler
{
    void OnCollisionExit2D(Collision2D collision);
}
