/*
 * Drives method hooks from Lua scripts: a test runs text that calls `hotfix(class, method,
 * function)`, then calls the C# target and checks whose result comes back. The constructor
 * registers the test assembly's classes and exposes `hotfix` to a new Lua environment, and Fix
 * runs script text there. Installed hooks belong to the process, not to the test object, so
 * Dispose has to empty the slots before the next test expects the plain bodies. For the same
 * reason the class sits in the collection that runs alone.
 */
using System.Collections;
using Game.Content.Lua;
using Game.Foundation.Hotfix;

namespace Game.Tests.Content.Lua;

[Collection(LuaCollection.Name)]
public sealed class HotfixHookTests : IDisposable
{
    private readonly LuaEnv _env = new();

    public HotfixHookTests()
    {
        // Scripts name their targets by string, so the assembly that holds them is registered
        // before any script runs.
        HotfixClasses.AddAssembly(typeof(HotfixTarget).Assembly);
        LuaHotfix.Expose(_env);
    }

    public void Dispose()
    {
        // A hook left behind would show up in other tests, for instance in those that expect 8
        // from Add(1, 2).
        HotfixHook.UninstallAll();
        // The state stays alive: slots may still point into it until the unpatch above.
    }

    /// <summary>
    /// The second argument is the chunk name, which Lua puts into error positions; the error test
    /// below looks for it.
    /// </summary>
    private void Fix(string script) => _env.DoString(script, "myHotfix");

    [Fact]
    public void Instance_method_gets_receiver_and_arguments_and_returns_the_Lua_result()
    {
        var t = new HotfixTarget();
        Assert.Equal(8, t.Add(1, 2));
        // Seed, a and b land in separate decimal places, 5 * 100 + 1 * 10 + 2 = 512, so a missing
        // or swapped argument changes the number. The body gives 1 + 2 + 5 = 8.
        Fix("hotfix('HotfixTarget', 'Add', function(self, a, b) return self.Seed * 100 + a * 10 + b end)");
        Assert.Equal(512, t.Add(1, 2));
        // Null in place of a function empties the slot, and the C# body answers again.
        HotfixHook.Install("HotfixTarget", "Add", null);
        Assert.Equal(8, t.Add(1, 2));
    }

    [Fact]
    public void Static_methods_pass_only_their_arguments_and_results_are_converted()
    {
        // No self arrives for a static method. Lua hands back plain integers here: 1 has to become
        // HotfixMood.Angry and 7 the double 7.0, where the bodies would give Calm and 1.5.
        Fix("""
            hotfix('HotfixTarget', 'Greet', function(name) return '你好 ' .. name end)
            hotfix('HotfixStatics', 'Mood', function() return 1 end)
            hotfix('HotfixStatics', 'Half', function(x) return 7 end)
            """);
        Assert.Equal("你好 世界", HotfixTarget.Greet("世界"));
        Assert.Equal(HotfixMood.Angry, HotfixStatics.Mood());
        Assert.Equal(7.0, HotfixStatics.Half(3));
    }

    [Fact]
    public void Property_read_and_write_have_their_own_slots()
    {
        var t = new HotfixTarget();
        // The class is named with its namespace here and by its short name below; both resolve.
        // Only the getter is hooked, so the write of 4 still goes through the real setter while
        // the read gives 99.
        Fix("hotfix('Game.Tests.Content.Lua.HotfixTarget', 'get_Score', function(self) return 99 end)");
        t.Score = 4;
        Assert.Equal(99, t.Score);
        Fix("hotfix('HotfixTarget', 'set_Score', function(self, v) self.Made = 'set ' .. v end)");
        t.Score = 6;
        Assert.Equal("set 6", t.Made);
    }

    [Fact]
    public void One_name_fills_every_overload_and_each_gets_its_own_arguments()
    {
        var t = new HotfixTarget();
        // The name alone picks both overloads; tostring lets one function serve the int and the
        // string.
        Fix("hotfix('HotfixTarget', 'Describe', function(self, x) return 'lua ' .. tostring(x) end)");
        Assert.Equal("lua 4", t.Describe(4));
        Assert.Equal("lua x", t.Describe("x"));
        var ints = typeof(HotfixTarget).GetMethod(nameof(HotfixTarget.Describe), new[] { typeof(int) })!;
        // Set takes a single MethodInfo, so clearing the int overload leaves the string one
        // hooked.
        HotfixHook.Set(ints, null);
        Assert.Equal("int 4", t.Describe(4));
        Assert.Equal("lua x", t.Describe("x"));
    }

    [Fact]
    public void Constructor_runs_its_body_first_then_the_Lua_function_with_the_new_object()
    {
        // `select('#', ...)` counts the arguments after self: 0 for the plain constructor and 1
        // for the seeded one. The text "body" in front proves that the C# body had already run.
        Fix("hotfix('HotfixTarget', '.ctor', function(self, ...) self.Made = self.Made .. '+lua' .. select('#', ...) end)");
        var plain = new HotfixTarget();
        var seeded = new HotfixTarget(9);
        Assert.Equal("body+lua0", plain.Made);
        Assert.Equal(5, plain.Seed);
        Assert.Equal("body+lua1", seeded.Made);
        Assert.Equal(9, seeded.Seed);
    }

    [Fact]
    public void Constructor_only_classes_keep_their_methods()
    {
        // The constructor is named without the leading dot here. The id of 1 set by the body
        // survives, and only tag changes.
        Fix("hotfix('HotfixRecord', 'ctor', function(self) self.tag = 'lua' end)");
        var r = new HotfixRecord();
        Assert.Equal(("lua", 1), (r.tag, r.id));
        var e = Assert.Throws<LuaException>(() => Fix("hotfix('HotfixRecord', 'Twice', function() return 0 end)"));
        Assert.Contains("constructor slot only", e.Message);
    }

    [Fact]
    public void Routine_methods_return_what_Lua_returns_and_closures_keep_their_bodies()
    {
        var t = new HotfixTarget();
        // Taken before the hook goes in: the delegate points at the lambda's own method, so it
        // still computes 5 * 10 = 50 after MakeCounter itself is replaced.
        var before = t.MakeCounter();
        Fix("""
            hotfix('HotfixTarget', 'Steps', function(self) return nil end)
            hotfix('HotfixTarget', 'MakeCounter', function(self) return nil end)
            """);
        Assert.Null(t.Steps());
        Assert.Null(t.MakeCounter());
        Assert.Equal(50, before());
    }

    [Fact]
    public void Struct_methods_get_a_copy_of_the_receiver()
    {
        // The script reads Value through self: 4 * 3 = 12, where the body would give 8.
        Fix("hotfix('HotfixStruct', 'Twice', function(self) return self.Value * 3 end)");
        Assert.Equal(12, new HotfixStruct { Value = 4 }.Twice());
    }

    [Theory]
    [InlineData("hotfix('NoSuchClass', 'Add', function() end)", "hotfix: unknown class 'NoSuchClass'")]
    [InlineData("hotfix('HotfixTarget', 'NoSuchMethod', function() end)", "has no method 'NoSuchMethod'")]
    [InlineData("hotfix('NotFixable', 'Value', function() end)", "hotfix: class 'NotFixable' has no hook slots")]
    [InlineData("hotfix('HotfixTarget', 'Add', 42)", "must be a function or nil")]
    public void Installing_into_a_missing_slot_raises_a_clear_error_at_the_script_line(string script, string text)
    {
        var e = Assert.Throws<LuaException>(() => Fix("\n" + script));
        Assert.Contains(text, e.Message);
        Assert.Contains("myHotfix\"]:2:", e.Message);
        Assert.Equal(8, new HotfixTarget().Add(1, 2));
    }

    [Fact]
    public void Errors_and_wrong_results_reach_the_caller_with_their_text()
    {
        var t = new HotfixTarget();
        // Level 0 keeps Lua from adding a position, so the message is exactly "broken fix". The
        // empty table cannot be converted to the string that Describe returns, and the hooked
        // getter triggers that same failure from inside Lua.
        Fix("""
            hotfix('HotfixTarget', 'Add', function(self, a, b) error('broken fix', 0) end)
            hotfix('HotfixTarget', 'Describe', function(self, x) return {} end)
            hotfix('HotfixTarget', 'get_Score', function(self) return self:Describe('y') end)
            """);
        Assert.Equal("broken fix", Assert.Throws<LuaException>(() => t.Add(1, 2)).Message);
        Assert.Contains("table cannot become String", Assert.Throws<InvalidCastException>(() => t.Describe(1)).Message);
        // A .NET exception raised inside Lua comes out with its own text.
        Assert.Contains("table cannot become String", Assert.ThrowsAny<Exception>(() => t.Score).Message);
    }
}
