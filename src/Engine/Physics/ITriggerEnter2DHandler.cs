namespace Engine.Physics;

/// <summary>Told when a sensor and a collider start overlapping; both sides are told.</summary>
public interface ITriggerEnter2DHandler
{
    void OnTriggerEnter2D(Collider2D other);
}
