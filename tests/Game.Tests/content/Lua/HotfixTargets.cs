/*
 * Supplies the C# types that the Lua tests hook or attach to scene objects, with overloads,
 * accessors, constructors, an iterator, a closure, statics and a struct among them. Their bodies
 * return small fixed results that differ from what the scripts return, so a test can tell which
 * side ran. The tests assert these numbers and texts literally, so a changed constant or member
 * name has to be followed there and inside the script strings.
 */
using System.Collections;
using System.Runtime.CompilerServices;

namespace Game.Tests.Content.Lua;

// Targets for the hook tests. NoInlining keeps an optimising build of the tests honest; the
// game assembly itself is built without optimisation.
public class HotfixTarget
{
    /// <summary>
    /// Initialisers run before the constructor body, so `new HotfixTarget()` keeps 5 and `new
    /// HotfixTarget(9)` ends with 9.
    /// </summary>
    public int Seed = 5;
    public string Made = "";

    [MethodImpl(MethodImplOptions.NoInlining)]
    public HotfixTarget() { Made = "body"; }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public HotfixTarget(int seed) { Seed = seed; Made = "body"; }

    /// <summary>
    /// The attribute applies to methods, so it stands on each accessor. The initial 3 is what an
    /// unhooked getter returns on a new object.
    /// </summary>
    public int Score { [MethodImpl(MethodImplOptions.NoInlining)] get; [MethodImpl(MethodImplOptions.NoInlining)] set; } = 3;

    [MethodImpl(MethodImplOptions.NoInlining)]
    public int Add(int a, int b) => a + b + Seed;

    [MethodImpl(MethodImplOptions.NoInlining)]
    public string Describe(int n) => "int " + n;

    [MethodImpl(MethodImplOptions.NoInlining)]
    public string Describe(string s) => "text " + s;

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static string Greet(string name) => "hello " + name;

    /// <summary>
    /// Calling an iterator only creates the enumerator; its body waits for MoveNext.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public IEnumerator Steps() { yield return 1; yield return 2; }

    /// <summary>
    /// The lambda captures this and reads Seed when it is invoked, not when it is made.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public Func<int> MakeCounter() => () => Seed * 10;
}

public struct HotfixStruct
{
    public int Value;

    [MethodImpl(MethodImplOptions.NoInlining)]
    public int Twice() => Value * 2;
}

/// <summary>
/// Calm is 0 and Angry is 1, the number a script returns to mean Angry.
/// </summary>
public enum HotfixMood { Calm, Angry }

public static class HotfixStatics
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static HotfixMood Mood() => HotfixMood.Calm;

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static double Half(double x) => x / 2;
}

[Game.Foundation.Hotfix.HotfixConstructorOnly]
public class HotfixRecord
{
    public int id;
    public string tag = "";

    [MethodImpl(MethodImplOptions.NoInlining)]
    public HotfixRecord() { id = 1; }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public int Twice() => id * 2;
}

[Game.Foundation.NoHotfix]
public class NotFixable
{
    public int Value() => 1;
}

public class HotfixFiltered
{
    public int Parse(string s)
    {
        // The filter admits only FormatException: "x" gives -1, while null or a number too large
        // for int still throws.
        try { return int.Parse(s); }
        catch (Exception e) when (e is FormatException) { return -1; }
    }
}

public sealed class HotfixSpinner : Engine.Scene.Component, Engine.Scene.IUpdatable
{
    public int Frames;

    [MethodImpl(MethodImplOptions.NoInlining)]
    public void Update() => Frames++;
}

/// <summary>
/// Gives a script component its path and active flag without a real view; SetActive only records
/// the flag.
/// </summary>
public sealed class FakeView : Engine.Scene.Component, Game.Content.Lua.ILuaScriptView
{
    public string path { get; set; } = "";
    public bool mIsActive { get; set; } = true;
    public void SetActive(bool isActive) => mIsActive = isActive;
}
