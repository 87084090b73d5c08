/*
 * Reports a watched rewarded advert and, when the server answers 200, asks again for the data that
 * the answer's ad_type affects.
 */
namespace Game.Services;

public partial class DataManager
{
    /// <summary>Reports a rewarded advert of the given type with the host's reward text, which is sent once.</summary>
    public void AdHis(string type)
    {
        Modules.LogErrorFormat("_ad_data == {0}", _ad_data);
        var data = _ad_data;
        _ad_data = "";
        Send(WebType.AdHis, ("ad_type", type), ("ad_data", data));
    }

    public void AdHisCallBack(string str) => Answer(nameof(AdHisCallBack), str, m =>
    {
        var data = m.data;
        var type = StringOf(data, "ad_type");
        // Read before the switch, so a malformed value throws before a flag is set or a request
        // sent.
        var saveTicket = FloatOf(Obj(data, "reward"), "save_ticket");

        switch (type)
        {
            case "stage_ad":
                isRefresh = true;
                GetDailyRewardConf();
                break;
            case "luck_ad":
                GetLuckyRewardData();
                break;
            case "prop_ad":
                // Set before the request so that a positive count is written to the board instead
                // of calling ShowItemsThat.
                isRefreshPropNum = true;
                GetUserPropConf(false);
                OpenPropGetView();
                MobEvent("goods_success");
                break;
        }
        // Also runs for an ad_type without a case above; an absent save_ticket adds nothing.
        if (saveTicket is { } fen) Board.AddCashMoney(fen);
    });

    public void AdScreenHisCallBack(string str) => Answer(nameof(AdScreenHisCallBack), str, _ => { });
}
