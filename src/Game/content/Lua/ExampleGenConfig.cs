using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Game.Foundation;
using Game.Gameplay;
using Game.Panels;
using Game.Panels.Animation;
using Game.Panels.DailyTask;
using Game.Services;

namespace Game.Content.Lua;

/// <summary>
/// The types scripts reach through the Lua host. The binding here works by reflection, so nothing is
/// generated from these lists: the hot-fix environment gets each type of <see cref="by_field"/> and
/// <see cref="LuaCallCSharp"/> under its plain name in the table "CS" (members that
/// <see cref="BlackList"/> and <see cref="MethodFilter"/> leave out stay reachable by reflection, the
/// lists only say what scripts are written against). <see cref="CSharpCallLua"/> lists the callable
/// shapes the game hands Lua functions in as.
/// </summary>
[NoHotfix]
public static class ExampleGenConfig
{
    public static readonly List<Type> by_field = new()
    {
        typeof(UIView), typeof(Gameplay.Game), typeof(ForData), typeof(DataManager), typeof(HttpTool), typeof(RecieveMessage),
        typeof(AniControl), typeof(GetJavaManager), typeof(DailyTaskMgr), typeof(PanelManager), typeof(TipManager),
    };

    public static readonly List<Type> LuaCallCSharp = new()
    {
        typeof(SceneObject), typeof(Component), typeof(Transform), typeof(RectTransform), typeof(Engine.Core.Time),
        typeof(Vector2), typeof(Vector3), typeof(Color), typeof(Sprite), typeof(Text), typeof(Image), typeof(Button),
        typeof(Toggle), typeof(Slider), typeof(ScrollRect), typeof(Canvas), typeof(CanvasGroup), typeof(InputField),
        typeof(Tween), typeof(ITween), typeof(TransformTweens), typeof(Ease), typeof(Engine.Diagnostics.Log),
    };

    public static readonly List<Type> CSharpCallLua = new()
    {
        typeof(Action), typeof(Func<double, double, double>), typeof(Action<string>), typeof(Action<Vector2>),
        typeof(Action<Vector3>), typeof(Action<SceneObject>), typeof(Action<Sprite>), typeof(Action<List<Sprite>>),
        typeof(Action<MaskMaterial>), typeof(Action<double>), typeof(Action<int>), typeof(Action<JsonObject>),
        typeof(Func<float>), typeof(Action<float>),
    };

    /// <summary>Platform members left out: type name first, then the member (and parameter types for one overload).</summary>
    public static readonly List<List<string>> BlackList = new()
    {
        new() { "Engine.Scene.SceneObject", "DontDestroyOnLoad" },
    };

    /// <summary>True for a member that is left out of the lists' surface (obsolete members).</summary>
    public static readonly Func<MemberInfo, bool> MethodFilter = m => m.IsDefined(typeof(ObsoleteAttribute), false);

    /// <summary>The types the table "CS" carries, by plain name.</summary>
    public static IEnumerable<Type> Reachable() => by_field.Concat(LuaCallCSharp);
}
