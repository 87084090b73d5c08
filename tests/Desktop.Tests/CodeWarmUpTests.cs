/*
 * Checks which methods CodeWarmUp.Collect picks from this test assembly and that
 * CodeWarmUp.Prepare does not run them. The nested types are samples: some must be in the
 * collected handles, others must be absent. The samples report any execution through static fields
 * of the outer class, which the test reads after preparing them.
 */
using System.Reflection;

namespace Desktop.Tests;

public sealed class CodeWarmUpTests
{
    [Fact]
    public void Every_method_with_a_body_of_a_plain_type_is_compiled_and_nothing_of_it_runs()
    {
        var handles = CodeWarmUp.Collect(typeof(CodeWarmUpTests).Assembly);
        // GetMethod does not return constructors, so ".ctor" goes through GetConstructors, which
        // yields instance constructors and leaves out the static one.
        MethodBase Of(Type type, string name) => name == ".ctor" ? type.GetConstructors()[0] : type.GetMethod(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance)!;

        foreach (var (type, name) in new[] { (typeof(Fixture), nameof(Fixture.Plain)), (typeof(Fixture), nameof(Fixture.Touch)), (typeof(Fixture), ".ctor"), (typeof(Fixture.Nested), nameof(Fixture.Nested.Inner)) })
            Assert.Contains(Of(type, name).MethodHandle, handles);
        // Left to their first call: what needs type arguments, what has no body of its own.
        foreach (var (type, name) in new[] { (typeof(Fixture), nameof(Fixture.Generic)), (typeof(Fixture), nameof(Fixture.Native)), (typeof(Shape), nameof(Shape.Area)) })
            Assert.DoesNotContain(Of(type, name).MethodHandle, handles);
        // Box<T> and IShape are the samples for this check: members of a generic type or of an
        // interface must not appear at all.
        Assert.DoesNotContain(handles, h => MethodBase.GetMethodFromHandle(h)?.DeclaringType is { IsGenericType: true } or { IsInterface: true });

        foreach (var h in handles.Where(h => MethodBase.GetMethodFromHandle(h)?.DeclaringType is { } t && (t == typeof(Fixture) || t == typeof(Lazily)))) CodeWarmUp.Prepare(h);
        // Read here, not on the fixtures: reading their own statics would run their class constructors.
        Assert.False(_fixtureInitialised);
        Assert.False(_lazilyInitialised);
        // Plain, Inner and the instance constructor would each raise this counter, so zero shows
        // that none of them was executed.
        Assert.Equal(0, _fixtureCalls);
    }

    private static bool _fixtureInitialised;
    private static bool _lazilyInitialised;

    // No class constructor of its own: the runtime may run its field initialisers any time before the first use.
    private static class Lazily
    {
        private static readonly int Start = Mark();

        private static int Mark()
        {
            // Written to the outer class, so the test can see the initialiser ran without touching
            // Lazily itself.
            _lazilyInitialised = true;
            return 1;
        }

        public static int Read() => Start + 1;
    }

    private static int _fixtureCalls;

    private sealed class Fixture
    {
        private static readonly int Start = 1;

        /// <summary>
        /// An explicit static constructor makes the runtime wait for the first real access, unlike
        /// the field initialiser in Lazily.
        /// </summary>
        static Fixture() => _fixtureInitialised = true;

        public Fixture() => _fixtureCalls++;

        public static int Plain() => ++_fixtureCalls;

        public static int Touch() => Start;

        public static T Generic<T>(T value) => value;

        [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "getpid")]
        public static extern int Native();

        public static class Nested
        {
            public static int Inner() => ++_fixtureCalls;
        }
    }

    private abstract class Shape
    {
        public abstract double Area();
    }

    private sealed class Box<T>
    {
        public T? Value { get; set; }
    }

    private interface IShape
    {
        double Area();
    }
}
