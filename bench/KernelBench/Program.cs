// Kernel cost per frame: 2,000 components with frame steps, 500 running tweens, 200 routines.
// Run: dotnet run -c Release --project bench/KernelBench [frames]
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Scene;
using Engine.Tweens;

var frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 2000;
var driver = new HeadlessDriver(frameDelta: 1f / 60f);
var host = new SceneObject("host").AddComponent<Stepper>();
for (var i = 0; i < 2000; i++) new SceneObject("c" + i).AddComponent<Stepper>();
for (var i = 0; i < 500; i++)
{
    var t = new SceneObject("t" + i).Transform;
    t.MoveTo(new Vector3(i, 10, 0), 2f).SetLoops(-1, LoopType.Yoyo);
}
for (var i = 0; i < 200; i++) host.StartRoutine(Loop());

driver.Step(120); // warm up the JIT and the lists
var gc = GC.CollectionCount(0);
var sw = Stopwatch.StartNew();
driver.Step(frames);
sw.Stop();
Console.WriteLine($"frames: {frames}; per frame: {sw.Elapsed.TotalMilliseconds / frames:F4} ms; gen0 collections: {GC.CollectionCount(0) - gc}");

static IEnumerator Loop()
{
    while (true) yield return null;
}

internal sealed class Stepper : Component, IUpdatable
{
    private float _sum;
    public void Update() => _sum += Time.DeltaTime;
}
