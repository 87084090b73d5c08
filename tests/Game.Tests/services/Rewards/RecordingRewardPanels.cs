using System.Globalization;
using System.Linq.Expressions;
using Engine.Diagnostics;
using Engine.Scene;
using Game.Services;

namespace Game.Tests.Services.Rewards;

/// <summary>
/// Records every panel call as "Name(args)" (a feed as its view and member), the red dots apart, and counts the ends of the loading
/// screen. Added as a log sink it also records each panel the loaders would make without a hub as
/// "Load(template)", in order with the calls.
/// </summary>
internal sealed class RecordingRewardPanels : IRewardPanels, ILogSink
{
    public List<string> Calls { get; } = new();
    public bool LuckyHbViewActive { get; set; }
    public bool RedPackageViewExists { get; set; }
    public List<(DataManager.RedDotType Dot, bool On)> Dots { get; } = new();
    public int LoadingEnded { get; private set; }

    private void Add(string name, params object[] args)
        => Calls.Add(args.Length == 0 ? name : name + "(" + string.Join(",", args.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture))) + ")");

    public void ShowPop(string text, float seconds) => Add("ShowPop", text, seconds);
    public void ControlRedDot(DataManager.RedDotType dot, bool on) => Dots.Add((dot, on));
    public object? MakeSprite(byte[] bytes) => bytes;
    public void EndLoading() => LoadingEnded++;
    public void ShowLuckyHbView() => Add("ShowLuckyHbView");
    public void ShowArrivalNoticeView() => Add("ShowArrivalNoticeView");

    /// <summary>A feed as "ViewMember(values)": the view's type name, the member called and its arguments' values.</summary>
    public void Feed<TView>(Expression<Action<TView>> call) where TView : Component
    {
        var member = (MethodCallExpression)call.Body;
        var values = member.Arguments.Select(a => Expression.Lambda<Func<object?>>(Expression.Convert(a, typeof(object))).Compile()()).ToArray();
        Add(typeof(TView).Name + member.Method.Name, values!);
    }

    public void Write(LogLevel level, string message)
    {
        const string head = "no panel hub: ", tail = " not made";
        if (message.StartsWith(head, StringComparison.Ordinal) && message.EndsWith(tail, StringComparison.Ordinal))
            Add("Load", message[head.Length..^tail.Length]);
    }
}
