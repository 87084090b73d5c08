using Game.Foundation;
using Engine.Net;

namespace Game.Services;

public partial class DataManager
{
    // The answer handler of each dispatched endpoint; the family's partial file holds the method.
    private static readonly Dictionary<WebType, Action<DataManager, string>> Handlers = new()
    {
        [WebType.UpdateScore] = (d, answer) => d.UpdateScoreCallback(answer),
        [WebType.MyHb] = (d, answer) => d.MyHbCallBack(answer),
        [WebType.GetActInfo] = (d, answer) => d.GetActInfoCallBack(answer),
        [WebType.GetActRank] = (d, answer) => d.GetActRankCallBack(answer),
        [WebType.GetActRankSecond] = (d, answer) => d.GetActRankSecondCallBack(answer),
        [WebType.WXBind] = (d, answer) => d.WxBindCallBack(answer),
        [WebType.AdHis] = (d, answer) => d.AdHisCallBack(answer),
        [WebType.AdScreenHis] = (d, answer) => d.AdScreenHisCallBack(answer),
        [WebType.GetSignConf] = (d, answer) => d.GetSignConfCallBack(answer),
        [WebType.SignAdd] = (d, answer) => d.SignAddCallBack(answer),
        [WebType.OnlineDraw] = (d, answer) => d.OnlineDrawCallBack(answer),
        [WebType.GetLotteryConfig] = (d, answer) => d.GetLotteryConfigCallBack(answer),
        [WebType.Lottery] = (d, answer) => d.LotteryCallBack(answer),
        [WebType.DayTask] = (d, answer) => d.DayTaskCallBack(answer),
        [WebType.UpdateMix] = (d, answer) => d.UpdateMixCallBack(answer),
        [WebType.GameEnd] = (d, answer) => d.GameEndCallBack(answer),
        [WebType.HbTradOut] = (d, answer) => d.HbTradOutCallBack(answer),
        [WebType.SaveMoney] = (d, answer) => d.SaveMoneyCallBack(answer),
        [WebType.SaveMoneyTradeout] = (d, answer) => d.SaveMoneyTradeoutCallBack(answer),
        [WebType.FinalTask] = (d, answer) => d.FinalTaskCallBack(answer),
        [WebType.HBBoxReward] = (d, answer) => d.HBBoxRewardCallBack(answer),
        [WebType.StageTask] = (d, answer) => d.StageTaskCallBack(answer),
        [WebType.DayTaskTradOut] = (d, answer) => d.DayTaskTradOutCallBack(answer),
        [WebType.CarryDayTask] = (d, answer) => d.CarryDayTaskCallBack(answer),
        [WebType.SignReward] = (d, answer) => d.SignRewardCallBack(answer),
        [WebType.GetLuckHb] = (d, answer) => d.GetLuckHbCallBack(answer),
        [WebType.LuckReward] = (d, answer) => d.LuckRewardCallBack(answer),
        [WebType.FinalTaskTradOut] = (d, answer) => d.FinalTaskTradOutCallBack(answer),
        [WebType.GetUserProp] = (d, answer) => d.GetUserPropCallBack(answer),
        [WebType.UseProps] = (d, answer) => d.UsePropsCallBack(answer),
        [WebType.StageTaskTradOut] = (d, answer) => d.StageTaskTradOutCallBack(answer),
        [WebType.SetOnlineTime] = (d, answer) => d.SetOnlineTimeCallBack(answer),
    };

    /// <summary>Whether the dispatcher sends this endpoint (32 of the 53 values).</summary>
    public static bool IsDispatched(WebType webType) => Handlers.ContainsKey(webType);

    /// <summary>The endpoints the dispatcher sends, each with an answer handler.</summary>
    public static IReadOnlyCollection<WebType> DispatchedEndpoints => Handlers.Keys;

    /// <summary>Sends one endpoint's request to its answer handler; values without a handler send nothing.</summary>
    public void HttpPost(WebType webType, WebForm? form, string postStr)
    {
        if (!Handlers.TryGetValue(webType, out var answer)) return;
        var tool = HttpTool.Instance;
        if (tool == null)
        {
            Modules.LogErrorFormat("no HttpTool: {0} not sent", webType);
            return;
        }
        tool.Post(webType.GetDescription(), postStr, form, str => answer(this, str));
    }

    /// <summary>
    /// The request family: the fields go into a form in the given order (none: no form) and the
    /// signing string is made from their values: none gives "", one its value, two the values in
    /// ascending ordinal order of the field names.
    /// </summary>
    protected void PostFields(WebType webType, params (string Name, string Value)[] fields)
    {
        WebForm? form = null;
        if (fields.Length > 0)
        {
            form = new WebForm();
            foreach (var (n, v) in fields) form.AddField(n, v);
        }
        HttpPost(webType, form, SigningString(fields));
    }

    internal static string SigningString(IReadOnlyList<(string Name, string Value)> fields)
    {
        if (fields.Count == 0) return "";
        if (fields.Count == 1) return fields[0].Value;
        var sorted = fields.OrderBy(f => f.Name, StringComparer.Ordinal).ToArray();
        foreach (var (n, v) in sorted) Modules.LogError("方法一升序以后的key列表为：" + n + ", value为：" + v);
        var postStr = string.Concat(sorted.Select(f => f.Value));
        Modules.LogErrorFormat("posStr == {0}", postStr);
        return postStr;
    }

    /// <summary>
    /// The answer family: logs "<paramref name="handlerName"/> == body", reads the envelope and, when
    /// the status is not 200, logs "errorMsg" (unless <paramref name="logRefusal"/> is false) and says no.
    /// </summary>
    protected static bool ReadAnswer(string handlerName, string str, out Message message, bool logRefusal = true)
    {
        Modules.LogErrorFormat(handlerName + " == {0}", str);
        message = new Message(str);
        if (message.status == 200) return true;
        if (logRefusal) Modules.LogError(message.errorMsg ?? "");
        return false;
    }
}
