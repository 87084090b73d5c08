using System.Globalization;
using Engine.Routines;
using Engine.Scene;
using Engine.UI;
using Game.Foundation;
using Game.Panels.Ranking;
using Game.Services;

namespace Game.Panels.Settings;

/// <summary>The settings panel: content version, the player's UID, nickname and head image, with a banner advert while open.</summary>
public class SettingView : UIView
{
    public Text? _versionTxt;
    public Text? _nickNameTxt;
    public Text? _uidTxt;
    public Image? _headIconImg;
    public Routine? _headIconCor;

    /// <summary>The agreements panel travels inside this one; the hub's slot for it is filled here.</summary>
    public override void OnCreate()
    {
        var hub = PanelManager.Instance;
        var protocol = GameObject.GetComponentInChildren<ProtocolView>(true);
        if (hub != null && protocol != null && !hub._protocolViewObj.IsAlive()) hub._protocolViewObj = protocol.GameObject;
    }

    protected override void OnEnable()
    {
        var data = DataManager.Instance;
        if (_versionTxt != null) _versionTxt.Value = "版本号：" + Util.GetVersion();
        if (_uidTxt != null) _uidTxt.Value = "UID:" + (data?.GetUID() ?? 0).ToString(CultureInfo.InvariantCulture);
        if (_nickNameTxt != null) _nickNameTxt.Value = "昵称:" + (data?.GetUserName() ?? "");
        mJavaManager.BannerAdShow();
        var icon = data?.GetUserIcon() ?? "";
        if (HeadImage.PlayerSprite() is { } own)
        {
            if (_headIconImg != null) _headIconImg.Sprite = own;
        }
        else if (!string.IsNullOrEmpty(icon))
        {
            DownloadImage(icon);
        }
    }

    protected override void OnDisable() => mJavaManager.BannerAdHide();

    public void CloseSettingView()
    {
        PanelManager.Instance?.CloseMusic();
        PanelManager.Instance?.Show(PanelManager.PanelType.SettingView, false);
    }

    /// <summary>The head-image download; the picture also becomes the player's head sprite.</summary>
    public void DownloadImage(string iconUrl)
    {
        _headIconCor?.Stop();
        _headIconCor = MonoMgr.GetInstance().StartRoutine(HeadImage.DownloadImage(iconUrl, () => this.IsAlive() ? _headIconImg : null, true));
    }

    /// <summary>Opens the privacy policy.</summary>
    public void ClickPrivacy() => Protocol?.OpenYinSiViewScroll();

    /// <summary>Opens the user agreement.</summary>
    public void ClickAgreement() => Protocol?.OpenUserAgreementViewScrool();

    /// <summary>The agreements panel: the hub's, else the one this panel carries.</summary>
    private ProtocolView? Protocol
        => PanelManager.Instance?._protocolViewObj?.GetComponent<ProtocolView>() ?? GameObject.GetComponentInChildren<ProtocolView>(true);
}
