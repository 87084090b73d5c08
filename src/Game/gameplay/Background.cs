using Engine.Scene;
using Engine.Storage;
using Game.Foundation;

namespace Game.Gameplay;

/// <summary>The board's background panel: the red warning line and the count of warnings shown.</summary>
public sealed class Background : Component
{
    /// <summary>The red warning line's picture; shown while a ball raises the warning.</summary>
    public SceneObject? _redlineTrans;
    public Transform? _groundTrans;
    public Transform? _detectionLineTrans;
    public int ShowCount;

    public void IsShowAnitor(bool isShow)
    {
        ShowCount = Prefs.GetInt("ShowCount", 0);
        Util.Log(string.Format("IsShowAnitor == {0}", isShow));
        _redlineTrans?.SetActive(isShow);
        if (!isShow) return;
        CancelInvoke(nameof(ShowTipView));
        Invoke(nameof(ShowTipView), 1f);
    }

    /// <summary>The first and third warnings ask the server for the prop offer.</summary>
    public void ShowTipView()
    {
        ShowCount += 1;
        Prefs.SetInt("ShowCount", ShowCount);
        if (ShowCount == 1 || ShowCount == 3) Game.Instance?.Services.GetUserPropConf(true);
    }
}
