using System.Globalization;
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Game.Foundation;
using Game.Foundation.Json;
using Game.Panels.Rewards;
using Game.Services;
using PanelType = Game.Panels.PanelManager.PanelType;

namespace Game.Panels.Lottery;

/// <summary>
/// The prize wheel. The server decides the sectors, the spins left, whether a spin needs a rewarded
/// advert and which sector a spin wins; the view draws the sectors, asks for the spin, lets
/// <see cref="LuckyRoll"/> bring the plate to rest on the won sector and hands the prize to the
/// reward pop-up.
/// </summary>
public class LotteryView : UIView
{
    public const string AdPlacement = "f6094fde298689";

    public LuckyRoll? _luckyRoll;
    public RectTransform? _bigTrunTrans;
    public Text? _numTxt;
    public Text? _dayTipTxt;
    public LoopAnim? _startBtnAnimator;
    public Button? _startBtn;
    public SceneObject? _aniObj;
    public Transform? _parTrans;
    public SceneObject? _adIconObj;
    public int _lotteryCount;
    public List<Lottery_Config> _lotteryConfigsList = new();
    public int need_ad;
    public int lotteryReward;
    public int lotteryGoodsId;
    public int lotteryId;
    public int user_ticket;
    public string first_hbStr = "";

    // One press asks for at most one spin, however often the advert reports back.
    private bool _spinAsked;

    protected override void OnEnable()
    {
        if (DataManager.Instance is { } data) data._intersAd_type = "OpenLotteyView";
        PanelManager.Instance?.ShowIntertAd(30, 1f);
    }

    protected override void OnDisable()
    {
        if (DataManager.Instance is { } data) data._intersAd_type = "CloseLotteyView";
        PanelManager.Instance?.ShowIntertAd(25, 2f);
    }

    /// <summary>The configuration answer: sectors, spins left, the message line and the advert need.</summary>
    public void SetLotteryData(string _lotteryDataStr)
    {
        if (Util.GetJsonObject(_lotteryDataStr) is not { } data) return;
        if (data.ContainsKey("lottery_config"))
        {
            _lotteryConfigsList = JsonMapper.ToObject<List<Lottery_Config>>(Json.Serialize(data["lottery_config"])) ?? new List<Lottery_Config>();
            DealLotteryItem();
        }
        if (data.ContainsKey("user_lottery_num"))
        {
            _lotteryCount = Util.GetInt(data["user_lottery_num"]);
            ShowCount();
            DealBtnImg();
        }
        if (data.ContainsKey("lottery_msg") && _dayTipTxt != null) _dayTipTxt.Value = Util.GetString(data["lottery_msg"]);
        if (!data.ContainsKey("need_ad"))
        {
            Util.Log("没有need_ad");
            return;
        }
        need_ad = Util.GetInt(data["need_ad"]);
        DealAdIconShow();
    }

    /// <summary>Sector k is drawn by child k of the plate; sectors without a child are not drawn.</summary>
    public void DealLotteryItem()
    {
        if (_bigTrunTrans == null) return;
        for (var k = 0; k < _lotteryConfigsList.Count && k < _bigTrunTrans.ChildCount; k++)
        {
            var sector = _bigTrunTrans.GetChild(k);
            var config = _lotteryConfigsList[k];
            sector.GameObject.Name = config.id.ToString(CultureInfo.InvariantCulture);
            var image = sector.GameObject.GetComponent<Image>();
            var text = sector.GameObject.GetComponentInChildren<Text>(includeInactive: true);
            DealShowTxt(image, text, config.goods_id);
        }
    }

    /// <summary>A sector's face by prize kind; an unknown kind leaves sprite and caption as they were.</summary>
    public static void DealShowTxt(Image? image, Text? text, int _goods_id)
    {
        var (sprite, caption) = _goods_id switch
        {
            1 => ("Sprite.public_icon_hb", "海量"),
            2 => ("Sprite.public_icon_hb", "大量"),
            3 => ("Sprite.public_icon_hb", "少量"),
            4 => ("Sprite.zp_5bei", "下次5倍"),
            _ => ((string?)null, (string?)null),
        };
        if (image == null) return;
        if (sprite != null)
        {
            image.Sprite = PanelAssets.GetSprite(sprite);
            if (text != null) text.Value = caption!;
            // The red packets point out from the centre; the badge carries words, so it stays level like the captions.
            var upright = image.GameObject.GetComponent<KeepUpright>();
            if (_goods_id == 4) (upright ?? image.GameObject.AddComponent<KeepUpright>()).Enabled = true;
            else if (upright != null) upright.Enabled = false;
        }
        image.SetNativeSize();
    }

    public void DealBtnImg()
    {
        var image = (_luckyRoll?.startBtn ?? _startBtn)?.GetComponent<Image>();
        if (image != null) image.Sprite = PanelAssets.GetSprite(_lotteryCount > 0 ? "Sprite.btn_02" : "Sprite.btn_03");
        if (_startBtnAnimator != null) _startBtnAnimator.Enabled = _lotteryCount > 0;
    }

    public void DealAdIconShow()
    {
        var show = need_ad != 0;
        _adIconObj?.SetActive(show);
        if (_parTrans != null) _parTrans.LocalPosition = show ? new Vector3(47, 0, 0) : Vector3.Zero;
    }

    /// <summary>The start button: with spins left, a spin at once or after a rewarded advert.</summary>
    public void ClickStartLottery()
    {
        RewardBoard.Sound("btnclick");
        if (_lotteryCount <= 0) return;
        _spinAsked = false;
        switch (need_ad)
        {
            case 1:
                mJavaManager.RewardAdShow(AdPlacement, ok =>
                {
                    if (!ok)
                    {
                        // A refused advert asks for nothing; the wheel stays usable.
                        if (!_spinAsked && _startBtn != null) _startBtn.Interactable = true;
                        return;
                    }
                    if (_spinAsked) return;
                    _spinAsked = true;
                    DataManager.Instance?.AdHis("Lottery_Ad");
                    DataManager.Instance?.GetLottery();
                });
                break;
            case 0:
                _spinAsked = true;
                DataManager.Instance?.GetLottery();
                break;
        }
        if (_startBtn != null) _startBtn.Interactable = false;
    }

    /// <summary>The spin answer: spins left, the won sector (its tickets go on the top bar at once), then the rest.</summary>
    public void SetStartLotteryData(string _startLotteryStr)
    {
        if (Util.GetJsonObject(_startLotteryStr) is not { } data) return;
        if (data.ContainsKey("user_lottery_num"))
        {
            _lotteryCount = Util.GetInt(data["user_lottery_num"]);
            mJavaManager.MobEvent("turntable" + (10 - _lotteryCount).ToString(CultureInfo.InvariantCulture) + "_success");
            ShowCount();
            DealBtnImg();
        }
        if (!data.ContainsKey("lottery")) return;
        if (data["lottery"] is JsonObject lottery && lottery.ContainsKey("id") && lottery.ContainsKey("reward") && lottery.ContainsKey("goods_id"))
        {
            lotteryId = Util.GetInt(lottery["id"]);
            lotteryReward = Util.GetInt(lottery["reward"]);
            lotteryGoodsId = Util.GetInt(lottery["goods_id"]);
            PanelManager.Board?.AddHBTicket(lotteryReward);
            Util.Log(string.Format(CultureInfo.InvariantCulture, "lotteryId == {0},lotteryReward == {1},lotteryGoodsId == {2}", lotteryId, lotteryReward, lotteryGoodsId));
            _luckyRoll?.StartLotteryGame(lotteryId);
        }
        if (data.ContainsKey("need_ad"))
        {
            need_ad = Util.GetInt(data["need_ad"]);
            DealAdIconShow();
        }
        if (data.ContainsKey("user_ticket")) user_ticket = Util.GetInt(data["user_ticket"]);
        if (data.ContainsKey("first_hb")) first_hbStr = FirstHbProgress.Text(data["first_hb"]);
    }

    /// <summary>The plate has stopped: the win effect for 3 s, then the prize.</summary>
    public void ShowRewardUI()
    {
        Util.Log("转盘结束");
        _aniObj?.SetActive(true);
        RewardBoard.Sound("choujiang");
        Invoke(nameof(RewardUI), 3f);
    }

    public void RewardUI()
    {
        _aniObj?.SetActive(false);
        DataManager.Instance?.OpenRewardView(() =>
        {
            if (DataManager.Instance is { } data) data._rewardType = DataManager.RewardType.LuckyRollView;
            PanelManager.Instance?._rewardView?.SetRewardLotteryData(lotteryReward, lotteryGoodsId, user_ticket, first_hbStr);
            if (_startBtn != null) _startBtn.Interactable = true;
        });
    }

    /// <summary>The close button; the saving pot may then open by itself, once since start-up.</summary>
    public void ClseLotteryView()
    {
        var hub = PanelManager.Instance;
        hub?.Show(PanelType.LotteryView, false);
        PanelManager.Board?.ImmediatelyHide();
        hub?.CloseMusic();
        var data = DataManager.Instance;
        if (data == null || !data.GetOpenSavingPotView()) return;
        data.DelayOpenSaving();
        data.SetOpenSavingPotView(false);
    }

    private void ShowCount()
    {
        if (_numTxt != null) _numTxt.Value = _lotteryCount.ToString(CultureInfo.InvariantCulture);
    }
}
