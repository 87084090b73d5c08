using Engine.Core;
using Engine.Diagnostics;
using Engine.Scene;
using Game.Foundation;
using NLua;

namespace Game.Content.Lua;

/// <summary>
/// Runs a panel's script ("Lua_1/" + panel path + ".lua", signed) in a table of its own inside the
/// shared environment, and forwards the panel's lifetime to the script's "awake", "onenable",
/// "start", "update", "ondestroy", "setItem" and "doAction". The table holds "self" (this
/// component); names the script does not define are read from the global table. The shared
/// environment is ticked at most once per second, however many scripts run.
/// </summary>
[NoHotfix]
public sealed class LuaScript : Component, IUpdatable
{
    public delegate void OnListenerDelegate();

    public const float GCInterval = 1.0f;

    internal static LuaEnv? luaEnv;
    internal static float lastGCTime;

    public string? luaScript;
    public ILuaScriptView? uiView;
    public OnListenerDelegate? OnListener;
    public string? PUBLIC_KEY = ScriptPublicKey.Value;

    private Action? luaStart;
    private Action? luaUpdate;
    private Action? luaOnDestroy;
    private Action? luaOnEnable;
    private Action<string>? luaSetItem;
    private Action<string[]>? luaDoAction;
    private LuaTable? scriptEnv;
    private ScriptSignature rsa = null!;

    /// <summary>The script's own table; none when the component runs without a script.</summary>
    public LuaTable? ScriptEnv => scriptEnv;

    protected override void Awake()
    {
        luaEnv = KwLua.Instance;
        rsa = new ScriptSignature(PUBLIC_KEY);
        LoadLua();
    }

    public void LoadLua()
    {
        uiView = GetComponent<ILuaScriptView>();
        var path = uiView?.path;
        if (string.IsNullOrEmpty(path)) return;
        if (!Util.IsLuaFileExists(path))
        {
            Log.Error("LoadLua empty:" + path);
            return;
        }
        var bytes = load_and_verify(path);
        if (bytes == null) return;
        luaScript = System.Text.Encoding.UTF8.GetString(bytes);

        var env = luaEnv!;
        scriptEnv = env.NewScriptTable();
        scriptEnv["self"] = this;
        env.DoString(luaScript, "LuaScript", scriptEnv);

        luaStart = Function(scriptEnv, "start");
        luaUpdate = Function(scriptEnv, "update");
        luaOnDestroy = Function(scriptEnv, "ondestroy");
        var setItem = scriptEnv["setItem"] as LuaFunction;
        if (setItem != null) luaSetItem = a => LuaEnv.Call(setItem, a);
        var doAction = scriptEnv["doAction"] as LuaFunction;
        if (doAction != null) luaDoAction = act => LuaEnv.Call(doAction, ToList(env, act));
        luaOnEnable = Function(scriptEnv, "onenable");
        Function(scriptEnv, "awake")?.Invoke();
    }

    /// <summary>The text of a signed script; refuses a short or wrongly signed file with its text.</summary>
    public byte[]? load_and_verify(string path)
    {
        path = Util.GetLuaFilePath(path);
        Log.Error("path:" + path);
        var bytes = Util.ReadAllBytes(path);
        return bytes == null ? null : rsa.Open(bytes, path);
    }

    protected override void OnEnable() => luaOnEnable?.Invoke();

    protected override void Start() => luaStart?.Invoke();

    public void Update()
    {
        luaUpdate?.Invoke();
        var now = Time.TimeSinceStart;
        if (now - lastGCTime > GCInterval)
        {
            luaEnv?.Tick();
            lastGCTime = now;
        }
    }

    protected override void OnDestroy()
    {
        luaOnDestroy?.Invoke();
        luaStart = null;
        luaUpdate = null;
        luaOnDestroy = null;
        scriptEnv?.Dispose();
        scriptEnv = null;
    }

    public void SetItem(string a) => luaSetItem?.Invoke(a);

    /// <summary>Hands the texts to the script's "doAction" as a Lua list (1-based).</summary>
    public void DoAction(string[] act) => luaDoAction?.Invoke(act);

    public void SetActive(bool isActive) => uiView?.SetActive(isActive);

    public bool GetActive() => uiView?.mIsActive ?? false;

    public void setListenerByLua(Action? action)
    {
        if (action != null) OnListener = () => action();
    }

    /// <summary>Starts the shared tick interval again (tests).</summary>
    internal static void ResetTick() => lastGCTime = 0;

    private static Action? Function(LuaTable table, string name)
        => table[name] is LuaFunction f ? () => LuaEnv.Call(f) : null;

    private static LuaTable ToList(LuaEnv env, string[] items)
    {
        var list = env.NewTable();
        for (var i = 0; i < items.Length; i++) list[i + 1] = items[i];
        return list;
    }
}
