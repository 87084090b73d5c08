/*
 * Measures two costs of Lua scripting: calling a hooked method, and updating panel scripts each
 * frame. Main points the data and content folders at a temporary root, runs HookedCall and then
 * PanelUpdates, and finally removes the hooks and the root. HookedCall times one method unhooked,
 * with a C# hook and with a Lua hook. PanelUpdates signs scripts with a key made on the spot, and
 * compares frames before and after 20 of them are added.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scene;
using Engine.Storage;
using Game.Content.Lua;
using Game.Foundation.Hotfix;
using NLua;

namespace Lua.Bench;

public sealed class Target
{
    /// <summary>
    /// Must stay a real call: if the JIT inlined the body into the measuring lambda, there would be
    /// no call left to hook or to time.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public int Add(int a, int b) => a + b;
}

public sealed class View : Component, ILuaScriptView
{
    public string path { get; set; } = "";
    public bool mIsActive => true;
    public void SetActive(bool isActive) { }
}

internal static class Program
{
    // "path:" lines are logged at error level
    private const LogLevel Quiet = (LogLevel)((int)LogLevel.Error + 1);

    private static void Main()
    {
        Kernel.Current = new Kernel();
        Log.SetConsoleLevel(Quiet);
        var root = Path.Combine(Path.GetTempPath(), "lua-bench-" + Guid.NewGuid().ToString("N"));
        Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, Path.Combine(root, "data"));
        Environment.SetEnvironmentVariable(DataPaths.ContentDirVariable, Path.Combine(root, "content"));
        // Comes after both variables are set, so that the paths used from here on lie under the
        // temporary root.
        DataPaths.Reset();
        try
        {
            HookedCall();
            PanelUpdates(root);
        }
        finally
        {
            HotfixHook.UninstallAll();
            Directory.Delete(root, true);
        }
    }

    private static void HookedCall()
    {
        const int calls = 1_000_000;
        var t = new Target();
        var plain = Measure(calls, () => t.Add(1, 2));

        var method = typeof(Target).GetMethod(nameof(Target.Add))!;
        // args[0] is the instance, so a and b are at 1 and 2. The Lua function below takes self
        // first for the same reason.
        HotfixHook.Set(method, (args, _) => (int)args[1]! + (int)args[2]!);
        var csharpHook = Measure(calls, () => t.Add(1, 2));

        using var env = new LuaEnv();
        var fn = (LuaFunction)env.DoString("return function(self, a, b) return a + b end")[0]!;
        HotfixHook.Set(method, LuaHotfix.ToHotfixFunction(fn));
        // A tenth of the calls, 100,000, keeps the slower case short. Measure divides by the count
        // it is given, so the figure is still per call.
        var luaHook = Measure(calls / 10, () => t.Add(1, 2));
        // Clears the slot while the Lua environment is still alive, since env is disposed when the
        // method returns.
        HotfixHook.Set(method, null);

        Console.WriteLine($"unhooked call:              {plain,10:F1} ns");
        Console.WriteLine($"hooked, C# slot function:   {csharpHook,10:F1} ns");
        Console.WriteLine($"hooked, Lua function:       {luaHook,10:F1} ns");
    }

    private static void PanelUpdates(string root)
    {
        using var rsa = RSA.Create(1024);
        Directory.CreateDirectory(DataPaths.PackagedRoot);
        File.WriteAllText(Path.Combine(DataPaths.PackagedRoot, ScriptPublicKey.PackagedFileName), PublicKey(rsa));
        var driver = new HeadlessDriver();
        Log.SetConsoleLevel(Quiet);
        const int frames = 2000;
        // The baseline has to be taken before the panels exist, because they stay in the scene
        // afterwards.
        var empty = MeasureFrames(driver, frames);
        for (var i = 0; i < 20; i++)
        {
            var name = "UI/Bench" + i;
            var file = Path.Combine(DataPaths.PackagedRoot, "Lua_1", name + ".lua");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            var text = Encoding.UTF8.GetBytes("n = 0 function update() n = n + 1 end");
            // A script file is the signature followed by the text it signs. With the 1024-bit key
            // the signature takes the first 128 bytes.
            File.WriteAllBytes(file, rsa.SignData(text, HashAlgorithmName.SHA1, RSASignaturePadding.Pkcs1).Concat(text).ToArray());
            var obj = new SceneObject(name);
            // The path is set before LuaScript is added, so the script component never sees the
            // view with an empty path.
            obj.AddComponent<View>().path = name;
            obj.AddComponent<LuaScript>();
        }
        driver.Step();
        var scripted = MeasureFrames(driver, frames);
        Console.WriteLine($"frame, no panels:           {empty / 1000,10:F1} us");
        // Times are in nanoseconds: frames of 10,000 ns without and 50,000 ns with panels would
        // print 10.0 us, 50.0 us and 2000 ns per script.
        Console.WriteLine($"frame, 20 panel scripts:    {scripted / 1000,10:F1} us  ({(scripted - empty) / 20,8:F0} ns per script update)");
    }

    private static double Measure(int count, Action call)
    {
        // Untimed calls first, so compiling and first-use work stay out of the average. The result
        // still includes the loop and the delegate call, equally for each case.
        for (var i = 0; i < 1000; i++) call();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < count; i++) call();
        return sw.Elapsed.TotalNanoseconds / count;
    }

    private static double MeasureFrames(HeadlessDriver driver, int frames)
    {
        driver.Step(100);
        var sw = Stopwatch.StartNew();
        driver.Step(frames);
        return sw.Elapsed.TotalNanoseconds / frames;
    }

    private static string PublicKey(RSA rsa)
    {
        var p = rsa.ExportParameters(false);
        // Holds a 20-byte header and the 128-byte modulus, so this size and the bit length written
        // at offset 12 must change together with the size passed to RSA.Create.
        var blob = new byte[148];
        blob[0] = 6; blob[1] = 2;
        BitConverter.GetBytes(0x0000A400u).CopyTo(blob, 4);
        BitConverter.GetBytes(0x31415352u).CopyTo(blob, 8);
        BitConverter.GetBytes(1024u).CopyTo(blob, 12);
        // .NET exports both numbers with the highest byte first, while the blob wants the lowest
        // first, hence the reversals. A three-byte exponent fills offsets 16 to 18 and leaves 19
        // at zero.
        p.Exponent!.Reverse().ToArray().CopyTo(blob, 16);
        p.Modulus!.Reverse().ToArray().CopyTo(blob, 20);
        return Convert.ToBase64String(blob);
    }
}
