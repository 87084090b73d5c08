using System.Numerics;
using Game.Foundation;
using Game.Panels;

namespace Game.Services;

public partial class DataManager
{
    /// <summary>The last step of start-up: the loading screen gives way to the background and the board.</summary>
    public void ShowObj()
    {
        var app = GameApplication.Instance;
        app?.bg?.GameObject.SetActive(false);
        var hub = PanelManager.Instance;
        hub?._loadingObj?.GameObject.SetActive(false);
        hub?._backgroundObj?.GameObject.SetActive(true);
        app?.GetPanel(PosTrans.MainCamera, "GameManager", board =>
        {
            board.Transform.LocalScale = Vector3.One;
            board.SetActive(true);
        });
    }
}
