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
        foreach (var type in HotfixClasses.All().Where(t => t.Assembly == game))
        foreach (var slot in HotfixClasses.Slots(type))
        {
            var why = HotfixClasses.WhyNotHookable(slot);
            if (why != null)
            {
                // Left out only: no body of their own (abstract, extern), no run-time form (open
                // generics), or arguments that cannot reach Lua at all (pointers, ref structs).
                if (!why.StartsWith("abstract") && !why.StartsWith("extern") && !why.Contains("open generic")
                    && !why.Contains("pointer or ref struct"))
                    failures.Add($"{type.FullName}.{slot.Name}: {why}");
                unhookable.Add($"{type.FullName}.{slot.Name}: {why}");
                continue;
            }
            try { HotfixHook.Probe(slot); probed++; }
            catch (Exception e) { failures.Add($"{type.FullName}.{slot.Name}: {e.Message}"); }
        }
        Assert.True(failures.Count == 0, "cannot hook:\n" + string.Join("\n", failures));
        Assert.True(probed > 0 || !HotfixClasses.All().Any(t => t.Assembly == game), "no slot was probed");
    }

    [Fact]
    public void Classes_with_the_attribute_and_compiler_made_types_have_no_slots()
    {
        var all = HotfixClasses.All().ToList();
        Assert.DoesNotContain(all, t => t.IsDefined(typeof(NoHotfixAttribute), false));
        Assert.DoesNotContain(all, t => t.Name.StartsWith('<'));
        Assert.Contains(typeof(HotfixHook).Assembly.GetTypes(), t => t == typeof(HotfixHook));
        Assert.False(HotfixClasses.IsHotfixable(typeof(HotfixHook)));
        Assert.Empty(HotfixClasses.Slots(typeof(NotFixable)));
    }

    [Fact]
    public void Slots_are_one_per_overload_accessor_and_constructor_and_skip_closures()
    {
        HotfixClasses.AddAssembly(typeof(HotfixTarget).Assembly);
        var names = HotfixClasses.Slots(typeof(HotfixTarget)).Select(m => m.Name).ToList();
        Assert.Equal(2, names.Count(n => n == ".ctor"));
        Assert.Equal(2, names.Count(n => n == "Describe"));
        Assert.Contains("get_Score", names);
        Assert.Contains("set_Score", names);
        Assert.Contains("Steps", names);
        Assert.DoesNotContain(names, n => n.StartsWith('<'));
        Assert.Equal(new[] { ".ctor" }, HotfixClasses.Slots(typeof(HotfixRecord)).Select(m => m.Name));
    }

    [Fact]
    public void Open_generic_shapes_are_reported_not_patched()
    {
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
        var e = Assert.Throws<HotfixException>(() => HotfixHook.Install("HotfixFiltered", "Parse", (_, _) => 0));
        Assert.Contains("exception filter", e.Message);
        Assert.Equal(-1, new HotfixFiltered().Parse("x"));
    }
}

public class GenericHolder<T>
{
    public T? Get() => default;
}

public class HotfixTargetWithGeneric
{
    public T Echo<T>(T value) => value;
    public int Plain() => 1;
}
