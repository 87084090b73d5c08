using Engine.UI;
using Game.Foundation;

namespace Game.Panels.Settings;

/// <summary>The rule panel: one of three fixed rule texts, chosen by the panel that opens it, with a native advert.</summary>
public class RuleView : UIView
{
    private static readonly Dictionary<string, string[]> Rules = new(StringComparer.Ordinal)
    {
        ["SavingPotView"] =
        [
            "1、在游戏内签到、幸运红包、抽奖处观看广告，都会有一笔现金红包入存钱罐",
            "2、存钱罐累积获得3000 + 红包币后，次日登录，可无门槛提现",
            "3、提现后红包币清零，可继续参与存钱罐活动",
        ],
        ["RankingView"] =
        [
            "1、以自然周为一个周期，周一0点开始，周日24点结束",
            "2、排名数据每10分钟更新一次",
            "3、排名奖励每周一审核后发放",
        ],
        ["UltimateGoalView"] =
        [
            "1、每合成1次2048，都会增加一定的进度",
            "2、进度满100 %，永久领取广告返利",
            "3、返利金额的多少，由用户每天观看广告的多少决定",
        ],
    };

    public Text? _ruleDscTxt;

    /// <summary>Writes the rules of a panel; an unknown type leaves the text as it was.</summary>
    public void SetRuleTxt(string _type)
    {
        if (_ruleDscTxt == null || !Rules.TryGetValue(_type, out var lines)) return;
        _ruleDscTxt.Value = string.Join("\n", lines);
    }

    protected override void OnEnable()
    {
        CancelInvoke(nameof(ShowNativeAd));
        Invoke(nameof(ShowNativeAd), 0.2f);
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(ShowNativeAd));
        mJavaManager.NativeAdHide();
    }

    public void ShowNativeAd() => mJavaManager.NativeAdShow();

    public void CloseRuleView()
    {
        PanelManager.Instance?.CloseMusic();
        GameObject.SetActive(false);
    }
}
