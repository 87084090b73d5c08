namespace Game.Foundation;

/// <summary>Where <see cref="GameApplication.GetPanel"/> puts a new panel.</summary>
public enum PosTrans
{
    CanvasBG = 0,
    MainCamera = 1,
    None = 2,
    GameCanvas = 3,
    GameManagerTrans = 4,
}
