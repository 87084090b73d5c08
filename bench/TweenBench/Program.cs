// Cost of one frame's tween step with many running tweens.
// Run: dotnet run -c Release --project bench/TweenBench [tweenCount] [frames]
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Scene;
using Engine.Tweens;

var count = args.Length > 0 ? int.Parse(args[0]) : 500;
var frames = args.Length > 1 ? int.Parse(args[1]) : 5000;

var driver = new HeadlessDriver(frameDelta: 1f / 60f);
driver.Kernel.MaximumDeltaTime = 1f;
var values = new float[count];
for (var i = 0; i < count; i++)
{
    var k = i;
    if (i % 2 == 0)
        new SceneObject("o" + i).Transform.MoveTo(new Vector3(i, i, 0), 1f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo);
    else
        Tween.To(() => values[k], v => values[k] = v, 1f, 0.5f).SetEase(Ease.OutBack).SetLoops(-1).OnUpdate(() => { });
}
driver.Step(60);

// The empty frame is measured too, so the tweens' own share can be told apart.
double Measure(int n)
{
    var sw = Stopwatch.StartNew();
    driver.Step(n);
    return sw.Elapsed.TotalMilliseconds / n;
}

var withTweens = Measure(frames);
var allocBefore = GC.GetAllocatedBytesForCurrentThread();
driver.Step(frames);
var allocPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocBefore) / (double)frames;
Tween.KillAll();
driver.Step();
var empty = Measure(frames);

Console.WriteLine($"{count} tweens: {withTweens:F4} ms per frame, empty frame {empty:F4} ms, tweens {withTweens - empty:F4} ms; {allocPerFrame:F1} bytes allocated per frame");
