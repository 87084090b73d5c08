using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Game.Foundation;

namespace Game.Panels.Settings;

/// <summary>The agreements panel: the privacy policy or the user agreement in a scrolled text.</summary>
public class ProtocolView : UIView
{
    /// <summary>Where a scroll's content sits at its top.</summary>
    private static readonly Vector3 ScrollTop = new(-9.26405e-6f, -7.336667e-5f, 0);

    public Text? _titleTxt;
    public SceneObject? _yinSiViewScroolObj;
    public SceneObject? _userAgreementScroolObj;

    public void OpenYinSiViewScroll()
    {
        if (_titleTxt != null) _titleTxt.Value = "隐私政策";
        PanelManager.Instance?.PlayMusic1();
        ShowScroll(true);
    }

    public void OpenUserAgreementViewScrool()
    {
        if (_titleTxt != null) _titleTxt.Value = "用户协议";
        PanelManager.Instance?.PlayMusic1();
        ShowScroll(false);
    }

    /// <summary>Shows the privacy text (or the agreement), scrolled to its top.</summary>
    public void ShowScroll(bool isShow)
    {
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        _yinSiViewScroolObj?.SetActive(isShow);
        _userAgreementScroolObj?.SetActive(!isShow);
        var chosen = isShow ? _yinSiViewScroolObj : _userAgreementScroolObj;
        if (chosen != null && chosen.Transform.ChildCount > 0 && chosen.Transform.GetChild(0).ChildCount > 0)
            chosen.Transform.GetChild(0).GetChild(0).LocalPosition = ScrollTop;
    }

    public void CloseProcolView()
    {
        GameObject.SetActive(false);
        PanelManager.Instance?.CloseMusic();
    }
}
