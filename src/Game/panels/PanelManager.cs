using Engine.Scene;
using Game.Content;
using Game.Foundation;
using Game.Gameplay;

namespace Game.Panels;

public class PanelManager : SingletonOne<PanelManager>
{
    public HotUpdate? _loadingObj;
    public Background? _backgroundObj;
    public SceneObject? _gameManagerObj;
    public Game.Gameplay.Game? gm;
    public SceneObject? _popPanelObj;
}
