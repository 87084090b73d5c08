namespace Engine.Core;

/// <summary>The wall clock; tests inject one they control.</summary>
public interface IClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}
