/*
 * Tests the host that loads the signed hot-fix script and runs it in a Lua environment, from file
 * choice and signature check to the replaced methods. Fix signs a script with the test key, writes
 * it as the packaged fix file and calls Fixing on the single host instance. Results are read from
 * the hooked targets, from the Lua globals and from the captured log. Hooks, the trusted key, the
 * host instance and the log sinks outlive a test, so the constructor sets them up and Dispose puts
 * them back. The headless driver advances frames where a test depends on updates or on
 * destruction.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scene;
using Game.Content.Lua;
using Game.Foundation.Hotfix;

namespace Game.Tests.Content.Lua;

[Collection(LuaCollection.Name)]
public sealed class LuaHostTests : IDisposable
{
    private readonly TempFolders _folders = new();
    private readonly TestKeys _keys = new();
    private readonly CaptureSink _log = new();
    private readonly HeadlessDriver _driver = new();

    public LuaHostTests()
    {
        HotfixClasses.AddAssembly(typeof(HotfixTarget).Assembly);
        // The public half of this test's key pair becomes the trusted key, so what `_keys` signs
        // is accepted and what another pair signs is refused.
        ScriptPublicKey.UseForTests(_keys.PublicKey);
        // Drops a host left from earlier, so that LuaHost.Instance starts this test without an old
        // environment.
        LuaHost.ResetInstance();
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        HotfixHook.UninstallAll();
        Log.RemoveSink(_log);
        ScriptPublicKey.UseForTests(null);
        LuaHost.ResetInstance();
        _keys.Dispose();
        _folders.Dispose();
    }

    /// <summary>
    /// Calling it twice in one test overwrites the file and runs the same host again, which is how
    /// the tests get a second run.
    /// </summary>
    private LuaHost Fix(string script)
    {
        _folders.WritePackaged(LuaHost.fixFile, _keys.Sign(script));
        var host = LuaHost.Instance;
        host.Fixing();
        return host;
    }

    [Fact]
    public void A_signed_hot_fix_replaces_methods_properties_overloads_and_constructors()
    {
        Fix("""
            hotfix('HotfixTarget', 'Add', function(self, a, b) return a * b end)
            hotfix('HotfixTarget', 'Greet', function(name) return '修复 ' .. name end)
            hotfix('HotfixTarget', 'get_Score', function(self) return 77 end)
            hotfix('HotfixTarget', 'Describe', function(self, x) return 'fixed' end)
            hotfix('HotfixTarget', '.ctor', function(self) self.Made = self.Made .. ' then lua' end)
            """);
        var t = new HotfixTarget();
        // 2 * 3 = 6 comes from Lua; the body would give 2 + 3 + 5 = 10.
        Assert.Equal(6, t.Add(2, 3));
        Assert.Equal("修复 a", HotfixTarget.Greet("a"));
        Assert.Equal(77, t.Score);
        Assert.Equal(("fixed", "fixed"), (t.Describe(1), t.Describe("s")));
        Assert.Equal("body then lua", t.Made);
        Assert.DoesNotContain(_log.Entries, e => e.Message.Contains("signature"));
    }

    [Fact]
    public void An_environment_made_ahead_serves_the_next_run_whole_and_only_once()
    {
        // Must come before Fix: the first Fixing takes the prepared environment, and hasCS shows
        // that the CS table is already in it.
        LuaHost.PrepareAhead();
        var host = Fix("hotfix('HotfixTarget', 'Add', function(self, a, b) return a * b end) hasCS = CS.Game ~= nil");
        Assert.Equal(6, new HotfixTarget().Add(2, 3));
        Assert.Equal(true, host.scriptEnv!["hasCS"]);

        var ahead = host.luaenv;
        // The prepared environment is used up, so this run needs another one. The file is
        // unchanged and installs the same Add again.
        host.Fixing();
        Assert.NotSame(ahead, host.luaenv);
        Assert.Equal(6, new HotfixTarget().Add(2, 3));
    }

    [Fact]
    public void The_hot_fix_reaches_the_listed_types_through_the_table_CS()
    {
        var host = Fix("""
            local v = CS.Vector3(1, 2, 3)
            made = v.Y
            hasGame = CS.Game ~= nil
            hasData = CS.DataManager ~= nil
            """);
        // A failed script leaves `made` nil, so the log is passed as the assertion text to show
        // the Lua error.
        Assert.True(host.scriptEnv!["made"] != null, string.Join("\n", _log.Entries.Select(e => e.Message)));
        Assert.Equal(2.0, Convert.ToDouble(host.scriptEnv["made"]));
        Assert.Equal(true, host.scriptEnv["hasGame"]);
        Assert.Equal(true, host.scriptEnv["hasData"]);
        var names = ((NLua.LuaTable)host.luaenv!.Global["CS"]).Keys.Cast<object>().Select(k => (string)k).ToHashSet();
        // A generic type's name carries its arity after a backtick, as in List`1; the split leaves
        // List, the form used as a key in CS.
        Assert.All(ExampleGenConfig.Reachable(), t => Assert.Contains(t.Name.Split('`')[0], names));
    }

    [Fact]
    public void A_hot_fixed_per_frame_callback_runs_the_Lua_function_instead_of_its_body()
    {
        // The component exists and has been updated before the fix arrives, so the test covers
        // objects that are already live: 2 frames by the body give 2, then 2 frames by Lua add
        // 200.
        var spinner = new SceneObject("spin").AddComponent<HotfixSpinner>();
        _driver.Step(2);
        Assert.Equal(2, spinner.Frames);
        Fix("hotfix('HotfixSpinner', 'Update', function(self) self.Frames = self.Frames + 100 end)");
        _driver.Step(2);
        Assert.Equal(202, spinner.Frames);
    }

    public static TheoryData<string> BadFiles => new() { "unsigned", "127 bytes", "tampered", "other key" };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_hot_fix_file_is_refused_with_its_text_and_changes_nothing(string kind)
    {
        using var other = new TestKeys();
        const string script = "hotfix('HotfixTarget', 'Add', function() return -1 end) -- enough text to be long";
        var signed = _keys.Sign(script);
        // Each kind aims at one check. The unsigned text is padded past 128 bytes so that it
        // reaches the signature check, 127 bytes is one short of the minimum, tampering replaces
        // the last two bytes without changing the length, and the last file carries a proper
        // signature from a key that is not trusted.
        var bytes = kind switch
        {
            "unsigned" => System.Text.Encoding.UTF8.GetBytes(script + new string(' ', 128) + "\n" + script),
            "127 bytes" => signed[..127],
            "tampered" => signed.Take(signed.Length - 2).Concat("0\n"u8.ToArray()).ToArray(),
            _ => other.Sign(script),
        };
        var file = _folders.WritePackaged(LuaHost.fixFile, bytes);
        LuaHost.Instance.Fixing();

        var expected = file + (kind == "127 bytes" ? " length less than 128!" : " has invalid signature!");
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message == expected);
        // The refused script would have returned -1; 8 is the untouched body.
        Assert.Equal(8, new HotfixTarget().Add(1, 2));
    }

    [Fact]
    public void The_persistent_copy_goes_first_and_is_verified_like_the_packaged_one()
    {
        _folders.WritePackaged(LuaHost.fixFile, _keys.Sign("hotfix('HotfixTarget', 'Add', function() return 1 end)"));
        // The line of 130 dashes is a Lua comment, so the text is valid Lua and long enough to get
        // past the length check; only the missing signature stops it.
        var patched = _folders.WritePersistent(LuaHost.fixFile, System.Text.Encoding.UTF8.GetBytes(
            new string('-', 130) + "\nhotfix('HotfixTarget', 'Add', function() return 2 end)"));
        // A key file in the persistent folder is not a key source.
        File.WriteAllText(Path.Combine(Engine.Storage.DataPaths.PersistentDataPath, ScriptPublicKey.PackagedFileName), "x");

        LuaHost.Instance.Fixing();
        Assert.True(_log.Contains("Fixing = True-->" + patched));
        Assert.True(_log.Contains(patched + " has invalid signature!"));
        // Neither copy ran: 2 would mean the persistent file was accepted, and 1 that the host
        // fell back to the packaged one after refusing it.
        Assert.Equal(8, new HotfixTarget().Add(1, 2));
    }

    [Fact]
    public void A_missing_hot_fix_is_logged_and_nothing_runs()
    {
        var host = LuaHost.Instance;
        host.Fixing();
        Assert.True(_log.Contains("Fixing = False-->" + host.FixFilePath));
        // Without a file the run ends before an environment is made.
        Assert.Null(host.luaenv);
    }

    [Fact]
    public void A_second_run_uses_a_new_environment_and_keeps_what_the_first_installed()
    {
        // `marker` is a global of the first environment. The second script reads it as nil, while
        // Add keeps answering 1000 through a function that lives in the first environment, so that
        // one must stay alive after it is replaced.
        var host = Fix("""
            hotfix('HotfixTarget', 'Add', function(self, a, b) return 1000 end)
            marker = 'first'
            """);
        var first = host.luaenv;
        Fix("""
            hotfix('HotfixTarget', 'Greet', function(name) return 'second ' .. tostring(marker) end)
            """);
        Assert.NotSame(first, host.luaenv);
        Assert.Equal(1000, new HotfixTarget().Add(1, 2));
        Assert.Equal("second nil", HotfixTarget.Greet("x"));
    }

    [Fact]
    public void Destroying_the_host_empties_the_slots_and_releases_its_environments_but_a_duplicate_leaves_them()
    {
        // Two runs leave hooks that belong to two environments; destroying the host has to clear
        // both.
        var host = Fix("""
            hotfix('HotfixTarget', 'Add', function(self, a, b) return 1000 end)
            """);
        Fix("""
            hotfix('HotfixTarget', 'get_Score', function(self) return 77 end)
            """);

        // A second host on another object is a duplicate: it goes, the first host's slots stay.
        new SceneObject("another host").AddComponent<LuaHost>();
        // Destruction takes effect at the end of a frame, so a step is needed before the outcome
        // can be checked, here and after the host itself is destroyed.
        _driver.Step();
        Assert.Equal(1000, new HotfixTarget().Add(1, 2));
        Assert.Equal(77, new HotfixTarget().Score);

        SceneObject.Destroy(host.GameObject);
        _driver.Step();
        Assert.Null(host.luaenv);
        Assert.Equal(8, new HotfixTarget().Add(1, 2));
        Assert.Equal(3, new HotfixTarget().Score);
    }

    [Fact]
    public void A_script_error_is_logged_and_what_ran_before_it_stays_installed()
    {
        // Lua runs the statements in order, and nothing is rolled back: the first hook is in place
        // when the second line raises its error.
        Fix("""
            hotfix('HotfixTarget', 'Add', function() return 5 end)
            hotfix('NoSuchClass', 'Add', function() return 6 end)
            """);
        Assert.True(_log.Contains("hotfix: unknown class 'NoSuchClass'"));
        Assert.Equal(5, new HotfixTarget().Add(1, 2));
    }

    [Fact]
    public void SafeDoString_logs_a_failing_text_as_one_line_and_returns()
    {
        // The trivial fix is only there to give the host an environment.
        var host = Fix("x = 1");
        // Cleared so that the counts below cover the calls of this test alone.
        _log.Clear();
        host.SafeDoString("error('bad thing')");
        var errors = _log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains("bad thing", errors[0].Message);
        host.SafeDoString("y = 2");
        // Still one error: the second text ran without adding another.
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void LoadScript_takes_the_name_as_a_name_not_as_code()
    {
        var host = Fix("x = 1");
        _log.Clear();
        // Pasted into source such as `require('...')`, this name would close the string and run
        // the assignment. `hacked` staying nil shows that it was passed as a value, and the single
        // error is the failed load.
        host.LoadScript("a') hacked = true --");
        Assert.Null(host.luaenv!.Global["hacked"]);
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void StartGame_runs_the_signed_main_script_and_ticks_follow_the_frames()
    {
        var host = Fix("x = 1");
        // The main script returns a module table, and StartGame ends up calling its Init, which
        // leaves the global `started` behind.
        _folders.WritePackaged("GameMain", _keys.Sign("local M = {} function M.Init() started = '开始' end return M"));
        host.StartGame();
        Assert.Equal("开始", host.luaenv!.Global["started"]);
        var ticks = host.luaenv.TickCount;
        _driver.Step(3);
        // The host ticks its environment once per frame, so 3 steps add exactly 3.
        Assert.Equal(ticks + 3, host.luaenv.TickCount);
    }

    [Fact]
    public void Files_and_modules_cannot_be_loaded_around_the_signature_check()
    {
        File.WriteAllText(Path.Combine(_folders.Root, "plain.lua"), "leaked = true");
        // The standard Lua functions that read code from disk are gone, which leaves require as
        // the way to ask for the file; `leaked` staying nil shows that its unsigned text did not
        // run.
        var host = Fix("ok = (dofile == nil and loadfile == nil and package.loadlib == nil)");
        Assert.Equal(true, host.luaenv!.Global["ok"]);
        host.SafeDoString("require('plain')");
        Assert.Null(host.luaenv.Global["leaked"]);
    }
}
