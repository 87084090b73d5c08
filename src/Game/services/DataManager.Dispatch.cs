using Game.Foundation;
using System.Reflection;
using Engine.Net;

namespace Game.Services;

public partial class DataManager
{
    // The answer handler of each dispatched endpoint, by method name. A family's partial file adds
    // the method; until it exists the endpoint sends nothing (a warning says so).
    private static readonly Dictionary<WebType, string> HandlerNames = new()
    {
        [WebType.UpdateScore] = "UpdateScoreCallback",
        [WebType.MyHb] = "MyHbCallBack",
        [WebType.GetActInfo] = "GetActInfoCallBack",
        [WebType.GetActRank] = "GetActRankCallBack",
        [WebType.GetActRankSecond] = "GetActRankSecondCallBack",
        [WebType.WXBind] = "WxBindCallBack",
        [WebType.AdHis] = "AdHisCallBack",
        [WebType.AdScreenHis] = "AdScreenHisCallBack",
        [WebType.GetSignConf] = "GetSignConfCallBack",
        [WebType.SignAdd] = "SignAddCallBack",
        [WebType.OnlineDraw] = "OnlineDrawCallBack",
        [WebType.GetLotteryConfig] = "GetLotteryConfigCallBack",
        [WebType.Lottery] = "LotteryCallBack",
        [WebType.DayTask] = "DayTaskCallBack",
        [WebType.UpdateMix] = "UpdateMixCallBack",
        [WebType.GameEnd] = "GameEndCallBack",
        [WebType.HbTradOut] = "HbTradOutCallBack",
        [WebType.SaveMoney] = "SaveMoneyCallBack",
        [WebType.SaveMoneyTradeout] = "SaveMoneyTradeoutCallBack",
        [WebType.FinalTask] = "FinalTaskCallBack",
        [WebType.HBBoxReward] = "HBBoxRewardCallBack",
        [WebType.StageTask] = "StageTaskCallBack",
        [WebType.DayTaskTradOut] = "DayTaskTradOutCallBack",
        [WebType.CarryDayTask] = "CarryDayTaskCallBack",
        [WebType.SignReward] = "SignRewardCallBack",
        [WebType.GetLuckHb] = "GetLuckHbCallBack",
        [WebType.LuckReward] = "LuckRewardCallBack",
        [WebType.FinalTaskTradOut] = "FinalTaskTradOutCallBack",
        [WebType.GetUserProp] = "GetUserPropCallBack",
        [WebType.UseProps] = "UsePropsCallBack",
        [WebType.StageTaskTradOut] = "StageTaskTradOutCallBack",
        [WebType.SetOnlineTime] = "SetOnlineTimeCallBack",
    };

    private readonly Dictionary<WebType, Action<string>?> _handlers = new();

    /// <summary>Whether the dispatcher sends this endpoint (32 of the 53 values).</summary>
    public static bool IsDispatched(WebType webType) => HandlerNames.ContainsKey(webType);

    /// <summary>Sends one endpoint's request to its answer handler; values without a handler send nothing.</summary>
    public void HttpPost(WebType webType, WebForm? form, string postStr)
    {
        if (!HandlerNames.TryGetValue(webType, out var name)) return;
        var handler = HandlerFor(webType, name);
        if (handler == null)
        {
            Modules.LogWarningFormat("{0} has no answer handler yet; {1} not sent", name, webType);
            return;
        }
        var tool = HttpTool.Instance;
        if (tool == null)
        {
            Modules.LogErrorFormat("no HttpTool: {0} not sent", webType);
            return;
        }
        tool.Post(webType.GetDescription(), postStr, form, handler);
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

    private Action<string>? HandlerFor(WebType webType, string name)
    {
        if (_handlers.TryGetValue(webType, out var known)) return known;
        var method = GetType().GetMethod(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, new[] { typeof(string) });
        var handler = method == null ? null : (Action<string>)Delegate.CreateDelegate(typeof(Action<string>), this, method);
        _handlers[webType] = handler;
        return handler;
    }
}
