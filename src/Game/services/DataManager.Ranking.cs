/*
 * Asks for the two activity rankings and hands their answers to RankingView. Send starts a
 * request, and the matching callback gets the answer text and lets Answer run its handler with the
 * parsed message. The activity information answer feeds no panel; it only updates _result_status.
 */
using Game.Panels.Ranking;

namespace Game.Services;

public partial class DataManager
{
    /// <summary>The first activity ranking; the opener passes "first".</summary>
    public void GetFirstActRankConf(string _type) => Send(WebType.GetActRank, ("type", _type));

    /// <summary>The second activity ranking; the opener passes "second".</summary>
    public void GetSecondActRankConf(string _type) => Send(WebType.GetActRankSecond, ("type", _type));

    public void GetActInfoCallBack(string str) => Answer(nameof(GetActInfoCallBack), str, m =>
    {
        // A missing result_status keeps the earlier value.
        if (IntOf(m.data, "result_status") is { } status) _result_status = status;
    });

    public void GetActRankCallBack(string str) => Answer(nameof(GetActRankCallBack), str, m => Panels.Feed<RankingView>(v => v.SetFirstRankViewData(DataText(m))));

    public void GetActRankSecondCallBack(string str) => Answer(nameof(GetActRankSecondCallBack), str, m => Panels.Feed<RankingView>(v => v.SetSecondRankViewData(DataText(m))));
}
