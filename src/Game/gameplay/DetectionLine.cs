using Engine.Scene;

namespace Game.Gameplay;

/// <summary>Marks the warning-line area (tag "DetectionLine"); the balls keep their own timers.</summary>
public sealed class DetectionLine : Component
{
    public bool isTouchDetectionline;
    public float timerDect;
    public Dictionary<int, Fruit> decFruidDic = new();
}
