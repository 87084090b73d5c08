using Game.Gameplay;

namespace Desktop.BoardDemo;

/// <summary>The offline board, with the demo's own game-over card standing in for the game-over panel.</summary>
internal sealed class DemoServices : OfflineBoardServices
{
    public Action? GameOver { get; set; }

    public override void OpenGameOverView() => GameOver?.Invoke();
}
