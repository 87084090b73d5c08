/*
 * Checks which members of the game's classes can be patched from Lua and which classes are kept
 * out. HotfixClasses lists the classes and their slots, meaning methods, accessors and
 * constructors; WhyNotHookable gives null or the reason a slot cannot be hooked, and
 * HotfixHook.Probe throws when hooking fails. The first test walks the whole game assembly, and
 * the others pin single classes, members and shapes by name. Tests that need types of the test
 * assembly register it with AddAssembly first.
 */
using System.Reflection;
using Game.Foundation;
using Game.Foundation.Hotfix;

namespace Game.Tests.Content.Lua;

[Collection(LuaCollection.Name)]
public sealed class HotfixCoverageTests
{
    // Walks the game assembly as it is today, so it keeps checking every class added later.
    [Fact]
    public void Every_slot_of_every_hot_fixable_game_class_can_be_patched()
    {
        var game = typeof(NoHotfixAttribute).Assembly;
        var failures = new List<string>();
        var unhookable = new List<string>();
        var probed = 0;
        // The assembly filter matters because other tests here add the test assembly to the same
        // list, and its deliberately unhookable types would count as failures.
        foreach (var type in HotfixClasses.All().Where(t => t.Assembly == game))
        foreach (var slot in HotfixClasses.Slots(type))
        {
            var why = HotfixClasses.WhyNotHookable(slot);
            if (why != null)
            {
                // Left out only: no body of their own (abstract, extern), arguments that cannot reach
                // Lua at all (pointers, ref structs), and open generic methods that forward to a
                // hookable non-generic method carrying the work.
                if (why.Contains("open generic method"))
                {
                    // An open generic method is accepted only when FrontProblem finds hookable
                    // work behind it. This branch and the next go by the text of the reason, so
                    // rewording the messages of WhyNotHookable changes what this test accepts.
                    var front = FrontProblem(type, slot);
                    if (front != null) failures.Add($"{type.FullName}.{slot.Name}: {front}");
                }
                else if (!why.StartsWith("abstract") && !why.StartsWith("extern") && !why.Contains("pointer or ref struct"))
                    failures.Add($"{type.FullName}.{slot.Name}: {why}");
                unhookable.Add($"{type.FullName}.{slot.Name}: {why}");
                continue;
            }
            // Problems are collected instead of thrown, so a single run names every slot that
            // fails.
            try { HotfixHook.Probe(slot); probed++; }
            catch (Exception e) { failures.Add($"{type.FullName}.{slot.Name}: {e.Message}"); }
        }
        Assert.True(failures.Count == 0, "cannot hook:\n" + string.Join("\n", failures));
        // Keeps the test from passing on an empty walk: no probes at all are accepted only when
        // the list holds no class of the game assembly.
        Assert.True(probed > 0 || !HotfixClasses.All().Any(t => t.Assembly == game), "no slot was probed");
    }

    /// <summary>
    /// Returns null when the generic method's front is in order, otherwise the text of the problem.
    /// </summary>
    private static string? FrontProblem(Type type, MethodBase slot)
    {
        var front = slot.GetCustomAttribute<HotfixFrontAttribute>();
        if (front == null) return "open generic method without a hookable non-generic method behind it ([HotfixFront])";
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        // Only methods declared on the class itself are searched, so an inherited method of that
        // name does not count. Overloads are all kept, because the name alone cannot tell them
        // apart.
        var work = type.GetMethods(all).Where(m => m.Name == front.Work && !m.ContainsGenericParameters).ToList();
        if (work.Count == 0) return $"its front names '{front.Work}', which is no non-generic method of the class";
        // One unhookable overload is enough to fail: the first reason found is returned, and null
        // only when there is none.
        return work.Select(HotfixClasses.WhyNotHookable).FirstOrDefault(w => w != null);
    }

    // Classes given no slots (by plain name; generic ones with their arity), and the bundle namespace.
    [Theory]
    [InlineData("Util"), InlineData("EnumExtension"), InlineData("DatePassHelper"), InlineData("Constant")]
    [InlineData("Player"), InlineData("Level"), InlineData("Message"), InlineData("HBData")]
    [InlineData("SingletonOne`1"), InlineData("BaseManager`1"), InlineData("MonoSingleton`1")]
    [InlineData("MonoMgr"), InlineData("MonoController"), InlineData("PoolMgr"), InlineData("PoolDataLittle")]
    [InlineData("ResMgr"), InlineData("SceneMgr"), InlineData("EventCenter"), InlineData("EventInfo")]
    [InlineData("InputMgr"), InlineData("UIManager"), InlineData("BasePanel"), InlineData("BagPanel")]
    [InlineData("UIPopUpView"), InlineData("UIAdapt"), InlineData("CustomSV`2")]
    [InlineData("EventTriggerListener"), InlineData("MultipleLinkButton"), InlineData("UnderlineProperty")]
    [InlineData("BezierUtils"), InlineData("BezierTest"), InlineData("DetectionLine")]
    [InlineData("EffectManager"), InlineData("InputController"), InlineData("GuidanceEventPenetrate"), InlineData("RectGuidance")]
    [InlineData("GuideUIList"), InlineData("Rotate"), InlineData("KwLua")]
    [InlineData("LuaScript"), InlineData("LuaHost"), InlineData("EZLuaExtensions"), InlineData("Injection")]
    [InlineData("AssetBundleManager"), InlineData("OfflineBundleManager"), InlineData("AndroidAssetBundleLoader"), InlineData("IOSAssetBundleLoader")]
    public void Classes_left_without_slots_have_none(string className)
    {
        // Reflection names a generic class with its arity, as in "BaseManager`1". Nested types are
        // left out, and SingleOrDefault throws if two top-level types share the name, so a listed
        // name must be unique in the assembly.
        var type = typeof(NoHotfixAttribute).Assembly.GetTypes().SingleOrDefault(t => t.Name == className && !t.IsNested);
        Assert.True(type != null, className + " is missing");
        Assert.Empty(HotfixClasses.Slots(type!));
        Assert.DoesNotContain(HotfixClasses.All(), t => t.Namespace == "Ombrel.Bundles");
    }

    [Theory]
    [InlineData("AdData"), InlineData("DailyTaskItemUse_Condition"), InlineData("Lottery_Config"), InlineData("Online"), InlineData("RankList")]
    [InlineData("Sign_Day"), InlineData("StageTaskItem"), InlineData("WXBindData"), InlineData("WXBindDatas")]
    public void Server_records_have_a_constructor_slot_only(string record)
    {
        var type = HotfixClasses.FindClass("Game.Services." + record);
        var slots = HotfixClasses.Slots(type).ToList();
        // Needed because Assert.All passes on an empty list, which would let a record without
        // slots through.
        Assert.NotEmpty(slots);
        Assert.All(slots, s => Assert.IsAssignableFrom<ConstructorInfo>(s));
        Assert.All(slots, s => HotfixHook.Probe(s));
    }

    // Members scripts reach that used to sit in open generic methods or did not exist.
    [Theory]
    [InlineData("Game.Foundation.UIView", "GetComponentAt"), InlineData("Game.Services.DataManager", "LoadPanel")]
    [InlineData("Game.Services.DataManager", "PanelArrived"), InlineData("Game.Services.JsonValues", "ToRecord")]
    [InlineData("Game.Panels.SignIn.SignInView", "MapList"), InlineData("Game.Panels.DailyReward.RowSpawner", "Spawn")]
    [InlineData("Game.Panels.DailyReward.RowSpawner", "MakeRow"), InlineData("Game.Gameplay.CircleGuidance", "Init")]
    [InlineData("Game.Gameplay.CircleGuidance", "WorldToCanvasPos"), InlineData("Game.Gameplay.CircleGuidance", "Update")]
    public void Named_members_have_a_patchable_non_generic_slot(string className, string method)
    {
        // Overloads that are still generic are dropped first, so the check below fails when a name
        // has only open generic methods.
        var slots = HotfixClasses.FindSlots(HotfixClasses.FindClass(className), method)
                                 .Where(m => !m.ContainsGenericParameters).ToList();
        Assert.NotEmpty(slots);
        Assert.All(slots, s => Assert.Null(HotfixClasses.WhyNotHookable(s)));
        Assert.All(slots, s => HotfixHook.Probe(s));
    }

    [Fact]
    public void Classes_with_the_attribute_and_compiler_made_types_have_no_slots()
    {
        var all = HotfixClasses.All().ToList();
        Assert.DoesNotContain(all, t => t.IsDefined(typeof(NoHotfixAttribute), false));
        // The C# compiler gives closures and similar helper types names that begin with "<", which
        // no type written in source can have.
        Assert.DoesNotContain(all, t => t.Name.StartsWith('<'));
        Assert.Contains(typeof(HotfixHook).Assembly.GetTypes(), t => t == typeof(HotfixHook));
        Assert.False(HotfixClasses.IsHotfixable(typeof(HotfixHook)));
        Assert.Empty(HotfixClasses.Slots(typeof(NotFixable)));
    }

    [Fact]
    public void Slots_are_one_per_overload_accessor_and_constructor_and_skip_closures()
    {
        // Registers the test assembly, so that its classes are looked at like those of the game.
        HotfixClasses.AddAssembly(typeof(HotfixTarget).Assembly);
        var names = HotfixClasses.Slots(typeof(HotfixTarget)).Select(m => m.Name).ToList();
        // Each overload is a slot of its own, so a name can occur more than once and the counts
        // matter, not just the presence.
        Assert.Equal(2, names.Count(n => n == ".ctor"));
        Assert.Equal(2, names.Count(n => n == "Describe"));
        Assert.Contains("get_Score", names);
        Assert.Contains("set_Score", names);
        Assert.Contains("Steps", names);
        // Lambda bodies are compiled into methods whose names begin with "<", and these must not
        // be offered as slots.
        Assert.DoesNotContain(names, n => n.StartsWith('<'));
        Assert.Equal(new[] { ".ctor" }, HotfixClasses.Slots(typeof(HotfixRecord)).Select(m => m.Name));
    }

    [Fact]
    public void Open_generic_shapes_are_reported_not_patched()
    {
        // The typeof names the open class without a type argument; the int serves only to let
        // nameof compile.
        var open = typeof(GenericHolder<>).GetMethod(nameof(GenericHolder<int>.Get))!;
        var generic = typeof(HotfixTargetWithGeneric).GetMethod(nameof(HotfixTargetWithGeneric.Echo))!;
        Assert.Contains("open generic class", HotfixClasses.WhyNotHookable(open));
        Assert.Contains("open generic method", HotfixClasses.WhyNotHookable(generic));
        Assert.Null(HotfixClasses.WhyNotHookable(typeof(HotfixTargetWithGeneric).GetMethod(nameof(HotfixTargetWithGeneric.Plain))!));
    }

    [Fact]
    public void Methods_with_exception_filters_are_reported_and_refused_by_the_installer()
    {
        HotfixClasses.AddAssembly(typeof(HotfixFiltered).Assembly);
        Assert.Contains("exception filter", HotfixClasses.WhyNotHookable(typeof(HotfixFiltered).GetMethod(nameof(HotfixFiltered.Parse))!));
        // Install finds the slot by class and method name and must throw before it changes
        // anything. The replacement would return 0, so the -1 below shows that the method's own
        // body still runs.
        var e = Assert.Throws<HotfixException>(() => HotfixHook.Install("HotfixFiltered", "Parse", (_, _) => 0));
        Assert.Contains("exception filter", e.Message);
        Assert.Equal(-1, new HotfixFiltered().Parse("x"));
    }
}

/// <summary>
/// Get is not generic itself but belongs to an open generic class, which gives a different reason
/// from that of a generic method.
/// </summary>
public class GenericHolder<T>
{
    public T? Get() => default;
}

/// <summary>
/// Pairs a generic method with a plain one in a non-generic class, to show that the reason is found
/// per method: Echo is reported while Plain stays hookable.
/// </summary>
public class HotfixTargetWithGeneric
{
    public T Echo<T>(T value) => value;
    public int Plain() => 1;
}
