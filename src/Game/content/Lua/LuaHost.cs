using Engine.Diagnostics;
using Engine.Scene;
using Game.Foundation;
using Game.Foundation.Hotfix;
using NLua;

namespace Game.Content.Lua;

/// <summary>
/// Runs the hot-fix script "Hotfix/myHotfix" (signed) in a new environment on every
/// <see cref="Fixing"/>; the script fills hook slots with <c>hotfix(className, methodName, fn)</c>.
/// Environments of earlier runs are kept while the host lives: slots may still hold their functions.
/// The newest environment is ticked every frame. Disposing the host (its object's destroy does)
/// empties the slots and then releases every environment it made.
/// </summary>
[NoHotfix]
public sealed class LuaHost : MonoSingleton<LuaHost>, IUpdatable, IDisposable
{
    public const string fixFile = "Hotfix/myHotfix";
    public const string gameMainScriptName = "GameMain";

    public LuaEnv? luaenv;
    public LuaTable? scriptEnv;
    public string? PUBLIC_KEY = ScriptPublicKey.Value;
    public bool HasGameStart;
    private readonly List<LuaEnv> _environments = new();

    // The next run's environment, made on the thread pool (see PrepareAhead); taken once.
    private static Task<LuaEnv>? _ahead;

    public string FixFilePath => Util.GetLuaFilePath(fixFile);

    public bool IsLuaExit(string path) => File.Exists(path);

    public void Fixing()
    {
        var path = FixFilePath;
        var exists = IsLuaExit(path);
        Log.Error("Fixing = " + (exists ? "True" : "False") + "-->" + path);
        if (!exists) return;
        var bytes = Util.ReadAllBytes(path);
        if (bytes == null) return;

        luaenv = TakeEnvironment();
        _environments.Add(luaenv);
        scriptEnv = luaenv.NewScriptTable();
        scriptEnv["self"] = this;
        luaenv.AddLoader(SignedLoader.Wrap(PUBLIC_KEY, OnlyModule("myHotfix", path, bytes)));
        try
        {
            luaenv.DoString("require 'myHotfix'", "myHotfix", scriptEnv);
        }
        catch (LuaException e)
        {
            Log.Error(e.Message);
        }
    }

    /// <summary>
    /// Makes the next <see cref="Fixing"/>'s environment (the state, the hook installer and the table CS)
    /// on the thread pool, so the start-up's main thread does not wait for it while the window opens.
    /// Nothing there runs a script or fills a slot: the script still runs in <see cref="Fixing"/>, where
    /// the start-up puts it. A failure there surfaces in <see cref="Fixing"/>, as it would have on the spot.
    /// </summary>
    public static void PrepareAhead()
    {
        var made = new Task<LuaEnv>(NewEnvironment);
        if (Interlocked.CompareExchange(ref _ahead, made, null) == null) made.Start(TaskScheduler.Default);
    }

    private static LuaEnv NewEnvironment()
    {
        var env = new LuaEnv();
        LuaHotfix.Expose(env);
        env.SetTypeTable("CS", ExampleGenConfig.Reachable());
        return env;
    }

    private static LuaEnv TakeEnvironment()
        => Interlocked.Exchange(ref _ahead, null) is { } ahead ? ahead.GetAwaiter().GetResult() : NewEnvironment();

    public void StartGame()
    {
        if (luaenv == null) return;
        var path = Util.GetLuaFilePath(gameMainScriptName);
        var bytes = Util.ReadAllBytes(path);
        luaenv.AddLoader(SignedLoader.Wrap(PUBLIC_KEY, OnlyModule(gameMainScriptName, path, bytes)));
        luaenv.DoString("require ('GameMain').Init()", "chunk");
    }

    public void LoadScript(string scriptName) => SafeDoString(string.Format("require('{0}')", LuaQuoted(scriptName)));

    public void SafeDoString(string scriptContent)
    {
        if (luaenv == null) return;
        try
        {
            luaenv.DoString(scriptContent, "chunk");
        }
        catch (Exception e)
        {
            Log.Error(e.Message + "\n" + e.StackTrace);
        }
    }

    public void Update() => luaenv?.Tick();

    public override void OnTeardown()
    {
        base.OnTeardown();
        Dispose();
    }

    public void Dispose()
    {
        // A host that ran no script (a duplicate, say) owns no slot function: it leaves the slots alone.
        if (_environments.Count == 0) return;
        HotfixHook.UninstallAll();
        foreach (var env in _environments) env.Dispose();
        _environments.Clear();
        luaenv = null;
        scriptEnv = null;
    }

    // Answers one module name only, under the file's address (which then names it in messages).
    private static CustomLoader OnlyModule(string module, string address, byte[]? bytes)
        => (ref string filename) =>
        {
            if (filename != module) return null;
            filename = address;
            return bytes;
        };

    // The name goes inside a quoted Lua string: escape it so it cannot end the string early.
    private static string LuaQuoted(string text)
        => text.Replace("\\", "\\\\").Replace("'", "\\'").Replace("\n", "\\n").Replace("\r", "\\r");
}
