using Engine.Scene;
using Game.Foundation;

namespace Game.Gameplay;

/// <summary>Marks the warning-line area (tag "DetectionLine"); the balls keep their own timers.</summary>
[NoHotfix]
public sealed class DetectionLine : Component
{
    public bool isTouchDetectionline;
    public float timerDect;
    public Dictionary<int, Fruit> decFruidDic = new();
}
