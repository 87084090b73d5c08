namespace Engine.Physics;

/// <summary>Told when a sensor and a collider stop overlapping; both sides are told.</summary>
public interface ITriggerExit2DHandler
{
    void OnTriggerExit2D(Collider2D other);
}
