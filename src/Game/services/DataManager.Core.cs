using Engine.Routines;
using Game.Foundation;

namespace Game.Services;

/// <summary>
/// The game-server client of the reward economy and the keeper of the player's economy state as the
/// server reports it. One request builder and one answer handler per endpoint; the client decides
/// no amount. Nothing here is stored on the device: every start rebuilds it from the server.
/// The class is split by family: core state and accessors here, the dispatcher and the request and
/// answer families in DataManager.Dispatch.cs, the user information in DataManager.UserInfo.cs.
/// </summary>
public partial class DataManager : SingletonOne<DataManager>
{
    public string _user_name = "";
    public int _uc_id;
    public int _uid;
    public int _user_score;
    public int _user_ticket;
    public float _save_money;
    public int _wx_bang;
    public string _user_icon = "";
    public bool _is_new_user;
    public int _user_prop;
    public bool isOpenLotteryView = true;
    public bool isOpenSavingPotView = true;
    public bool isOpenSignInView = true;
    public bool isOpenPropsPromptView = true;
    public List<int> ball_data = new();
    public int ball_data_Index;
    public Routine? _headIconCor;

    /// <summary>The avatar sprite once downloaded (made by the panels' <see cref="IRewardPanels.MakeSprite"/>).</summary>
    public object? _headSprite;

    public string _hbBoxType = "";
    public string _ad_data = "";
    public string _intersAd_data = "";
    public string _intersAd_type = "";
    public bool _isOpenRisk;
    public bool isRefresh;
    public int clickHongbao_id;
    public int _task_id;
    public string _signRewardMinute = "";
    public int is_ad_online;
    public bool isCheckDown = true;
    public int max_online_time;
    public bool isRefreshPropNum;
    public AdType _adType;
    public RewardType _rewardType;
    public int _result_status;
    public BindType _bingType;
    public RedDotType _redDotType;

    public string GetUserName() => _user_name;
    public int GetUID() => _uid;
    public string GetUserIcon() => _user_icon;
    public object? GetUserHeadSprite() => _headSprite;
    public void SetHeadSprite(object? _sprite) => _headSprite = _sprite;
    public bool GetIsNewUser() => _is_new_user;
    public void SetIsNewUser(bool is_new_user) => _is_new_user = is_new_user;
    public int GetWX_Bang() => _wx_bang;
    public void SetWX_Bang(int wx_bang) => _wx_bang = wx_bang;
    public int GetUser_Prop() => _user_prop;
    public void SetUser_Prop(int user_prop) => _user_prop = user_prop;
    public bool GetOpenPropsPromptView() => isOpenPropsPromptView;
    public void SetOpenPropsPromptView(bool _isOpen) => isOpenPropsPromptView = _isOpen;
    public bool GetOpenSignInView() => isOpenSignInView;
    public void SetOpenSignInView(bool _isOpen) => isOpenSignInView = _isOpen;
    public bool GetOpenSavingPotView() => isOpenSavingPotView;
    public void SetOpenSavingPotView(bool _isOpen) => isOpenSavingPotView = _isOpen;
    public int GetClickHongBao_id() => clickHongbao_id;
    public void SetClickHongBao_id(int _hongbao_id) => clickHongbao_id = _hongbao_id;
    public int GetTask_id() => _task_id;
    public void SetTask_id(int task_id) => _task_id = task_id;
    public int GetIsAd() => is_ad_online;
    public void SetIsAd(int _is_ad) => is_ad_online = _is_ad;
    public string GetSignRewardMinute() => _signRewardMinute;
    public void SetRewardMinute(string _minute) => _signRewardMinute = _minute;
    public int GetOnlineTime() => max_online_time;
}
