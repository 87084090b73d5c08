using System.Globalization;
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Game.Foundation;
using Game.Services;
using PanelType = Game.Panels.PanelManager.PanelType;

namespace Game.Panels.Props;

/// <summary>
/// The hammer prompt: how many hammers the player holds, and one button that uses one, gets one
/// free for a rewarded advert, or says the free ones are used up. In risk mode it also shows a tip.
/// </summary>
public class PropPromptView : UIView
{
    public const string RewardPlacement = "f6094fdf5d75b7";

    /// <summary>Where the caption sits: centred when alone, right of the advert icon beside it.</summary>
    public static readonly Vector3 CaptionCentred = new(-0.0000076294f, 2.8845f, 0);
    public static readonly Vector3 CaptionBesideIcon = new(58.1f, 2.8673f, 0);

    public SceneObject? _titleTipImgObj;
    public Text? _propsNumTxt;
    public Image? _btnIconImg;
    public Text? _btnTxt;
    public Image? _btnImg;
    public int _user_prop;
    public int _prop_status;

    protected override void OnEnable() => GetJavaManager.GetInstance().NativeAdShow();

    protected override void OnDisable()
    {
        GetJavaManager.GetInstance().NativeAdHide();
        ControlRiskTip(false);
    }

    /// <summary>The prop answer's data: "user_prop" and "prop_status", each applied only when present.</summary>
    public void SetPropPromptViewData(string data)
    {
        var json = Util.GetJsonObject(data);
        if (json == null) return;
        if (json.ContainsKey("user_prop"))
        {
            _user_prop = Util.GetInt(json["user_prop"]);
            DealPropView(_user_prop);
        }
        if (json.ContainsKey("prop_status"))
        {
            _prop_status = Util.GetInt(json["prop_status"]);
            DealBtnStatus(_prop_status);
        }
    }

    public void DealPropView(int user_prop)
    {
        if (_propsNumTxt != null) _propsNumTxt.Value = user_prop.ToString(CultureInfo.InvariantCulture);
        var none = user_prop <= 0;
        if (_btnTxt != null) _btnTxt.Value = none ? "免费获取" : "立即使用";
        ShowIcon(none);
    }

    public void DealBtnStatus(int prop_status)
    {
        switch (prop_status)
        {
            case 0:
                if (_btnImg != null) _btnImg.Sprite = PanelAssets.GetSprite("Sprite.btn_03");
                ShowIcon(false);
                if (_btnTxt != null)
                {
                    _btnTxt.Value = "次数已用完";
                    _btnTxt.Transform.LocalPosition = CaptionCentred;
                }
                break;
            case 1:
                if (_btnImg != null) _btnImg.Sprite = PanelAssets.GetSprite("Sprite.btn_02");
                ShowIcon(true);
                if (_btnTxt != null) _btnTxt.Transform.LocalPosition = CaptionBesideIcon;
                break;
        }
    }

    public void ControlRiskTip(bool isShow)
    {
        if (_titleTipImgObj.IsAlive()) _titleTipImgObj!.SetActive(isShow);
    }

    public void ClickBtn()
    {
        if (_user_prop > 0)
        {
            ClosePropsPromptView();
            PanelManager.Board?.ShowItemsThat(true);
            return;
        }
        switch (_prop_status)
        {
            case 1:
                GetJavaManager.GetInstance().RewardAdShow(RewardPlacement, rewarded =>
                {
                    // The host may call back again with false after the reward; only true acts.
                    if (!rewarded) return;
                    ClosePropsPromptView();
                    DataManager.Instance?.AdHis("prop_ad");
                });
                break;
            case 0:
                TipManager.Instance?.ShowPop("不可使用", 1f, 0);
                Util.LogError("不可使用");
                break;
        }
    }

    public void ClosePropsPromptView() => PanelManager.Instance?.Show(PanelType.PropPromptView, false);

    private void ShowIcon(bool show)
    {
        if (_btnIconImg.IsAlive()) _btnIconImg!.GameObject.SetActive(show);
    }

}
