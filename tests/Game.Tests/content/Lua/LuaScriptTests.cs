/*
 * Tests the component that runs one signed Lua script for a panel. Panel writes the script, puts a
 * FakeView holding the path on a new scene object and then adds LuaScript, which loads the text as
 * it is added. A panel's globals live in its own ScriptEnv, while KwLua.Instance is the
 * environment the panels share and tick together. The driver moves time in frames of 0.1 seconds,
 * and failures are read from the captured log.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scene;
using Game.Content.Lua;

namespace Game.Tests.Content.Lua;

[Collection(LuaCollection.Name)]
public sealed class LuaScriptTests : IDisposable
{
    private readonly TempFolders _folders = new();
    private readonly TestKeys _keys = new();
    private readonly CaptureSink _log = new();
    private readonly HeadlessDriver _driver = new(frameDelta: 0.1f);

    public LuaScriptTests()
    {
        ScriptPublicKey.UseForTests(_keys.PublicKey);
        // The tick timing is static, so it is reset to keep an earlier test from shifting the
        // counts here.
        LuaScript.ResetTick();
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        ScriptPublicKey.UseForTests(null);
        _keys.Dispose();
        _folders.Dispose();
    }

    /// <summary>
    /// A null script writes no file, which serves the tests for missing files and for files they
    /// wrote themselves. The path is set before LuaScript is added because the script loads during
    /// that call; tests read ScriptEnv without stepping a frame.
    /// </summary>
    private LuaScript Panel(string path, string? script)
    {
        if (script != null) _folders.WritePackaged(path, _keys.Sign(script));
        var obj = new SceneObject(path);
        obj.AddComponent<FakeView>().path = path;
        return obj.AddComponent<LuaScript>();
    }

    [Fact]
    public void Lifetime_calls_reach_the_script_in_order_with_self()
    {
        // Lua cannot join a boolean to a string, so the Replace wraps the GetActive call in
        // tostring before the script is signed.
        var panel = Panel("UI/LifePanel", """
            calls = {}
            local function note(n) calls[#calls + 1] = n end
            function awake() note('awake:' .. self:GetActive()) end
            function onenable() note('onenable') end
            function start() note('start') end
            function update() note('update') end
            function setItem(a) note('setItem:' .. a) end
            function doAction(act) note('doAction:' .. #act .. ':' .. act[1] .. act[2]) end
            function ondestroy() note('ondestroy') end
            """.Replace("self:GetActive()", "tostring(self:GetActive())"));
        _driver.Step();
        panel.SetItem("红包");
        panel.DoAction(new[] { "a", "b" });
        // The table is fetched now because ScriptEnv is null once the panel is destroyed.
        var calls = (NLua.LuaTable)panel.ScriptEnv!["calls"];
        SceneObject.Destroy(panel.GameObject);
        _driver.Step();
        // Destroy lands at the end of the frame, after that frame's update.
        var seen = Enumerable.Range(1, 9).Select(i => calls[i]?.ToString()).ToArray();
        // The list is read one place past its end; the null in ninth position proves that nothing
        // ran after ondestroy.
        Assert.Equal(new[] { "awake:true", "onenable", "start", "update", "setItem:红包", "doAction:2:ab", "update", "ondestroy", null }, seen);
        Assert.Null(panel.ScriptEnv);
    }

    [Fact]
    public void Two_panel_scripts_keep_their_own_globals_and_share_the_built_in_ones()
    {
        var a = Panel("UI/PanelA", "name = 'A' kind = type(string.format)");
        var b = Panel("UI/PanelB", "name = 'B' kind = type(string.format)");
        Assert.Equal("A", a.ScriptEnv!["name"]);
        Assert.Equal("B", b.ScriptEnv!["name"]);
        Assert.Equal("function", a.ScriptEnv["kind"]);
        // The panels' writes to `name` stayed in their own tables, though both could read `string`
        // and `type` from the shared one.
        Assert.Null(KwLua.Instance.Global["name"]);
    }

    [Fact]
    public void Three_panel_scripts_tick_the_shared_environment_once_per_second()
    {
        for (var i = 0; i < 3; i++) Panel("UI/Ticking" + i, "function update() end");
        _driver.Step();
        var before = KwLua.Instance.TickCount;
        // About 30 frames pass. A tick per frame would give some 30 and a tick per panel about 9;
        // the range of 2 to 3 leaves room for where in its second the count began.
        _driver.StepSeconds(3.05f);
        var ticks = KwLua.Instance.TickCount - before;
        Assert.InRange(ticks, 2, 3);
    }

    [Fact]
    public void A_panel_without_path_or_file_runs_without_a_script()
    {
        var noPath = Panel("", null);
        Assert.Null(noPath.ScriptEnv);
        var missing = Panel("UI/Missing", null);
        Assert.Null(missing.ScriptEnv);
        Assert.True(_log.Contains("LoadLua empty:UI/Missing"));
    }

    [Fact]
    public void A_wrongly_signed_panel_script_is_refused_and_the_panel_still_works()
    {
        // 200 dashes form a Lua comment and exceed the 128-byte minimum, so the refusal comes from
        // the signature and not from the length.
        var file = _folders.WritePackaged("UI/Forged", System.Text.Encoding.UTF8.GetBytes(new string('-', 200) + "\nforged = true"));
        var panel = Panel("UI/Forged", null);
        Assert.True(_log.Contains(file + " has invalid signature!"));
        Assert.Null(panel.ScriptEnv);
        Assert.Null(KwLua.Instance.Global["forged"]);
        _driver.Step();
        Assert.True(panel.GameObject.IsAlive());
    }

    [Fact]
    public void Require_in_a_panel_script_goes_through_the_signature_check()
    {
        _folders.WritePackaged("Lib/Good", _keys.Sign("return { value = 42 }"));
        _folders.WritePackaged("Lib/Bad", System.Text.Encoding.UTF8.GetBytes(new string('-', 200)));
        // pcall turns a failed require into a false flag and a message, so one script can try all
        // four names. A file that does not exist is reported like one that is too short.
        var panel = Panel("UI/Requiring", """
            good = require('Lib/Good').value
            okBad, errBad = pcall(require, 'Lib/Bad')
            okNone, errNone = pcall(require, 'Lib/None')
            okOut, errOut = pcall(require, '../../outside')
            """);
        var env = panel.ScriptEnv!;
        // Lua integers arrive in C# as long, hence 42L.
        Assert.Equal(42L, env["good"]);
        Assert.Equal("Lib/Bad has invalid signature!", env["errBad"]);
        Assert.Equal("Lib/None length less than 128!", env["errNone"]);
        Assert.Contains("outside the script folder", (string)env["errOut"]);
    }

    [Fact]
    public void An_error_in_update_is_logged_and_update_runs_again_next_frame()
    {
        // n grows before the error is raised, so 2 after two frames shows that the first failure
        // did not switch update off.
        var panel = Panel("UI/Failing", "n = 0 function update() n = n + 1 error('update failed ' .. n) end");
        _driver.Step(2);
        Assert.Equal(2L, panel.ScriptEnv!["n"]);
        Assert.True(_log.Contains("update failed 2"));
    }

    [Fact]
    public void Listener_and_activity_go_through_the_view()
    {
        // awake runs while Panel adds the component, so the listener is set without a step.
        // OnListener then calls the Lua function, and SetActive(false) reaches the view's flag,
        // which GetActive reports.
        var panel = Panel("UI/Listening", "function awake() self:setListenerByLua(function() heard = true end) self:SetActive(false) end");
        panel.OnListener!();
        Assert.Equal(true, panel.ScriptEnv!["heard"]);
        Assert.False(panel.GetActive());
    }
}
