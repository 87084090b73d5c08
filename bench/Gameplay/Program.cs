// Cost of one frame (one fixed step with the physics, then one frame step) of the merge board with
// 60 balls resting in a full box, and with 60 balls falling into it.
// Run: dotnet run -c Release --project bench/Gameplay [balls] [rounds]
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Storage;
using Game.Gameplay;

var balls = args.Length > 0 ? int.Parse(args[0]) : 60;
var rounds = args.Length > 1 ? int.Parse(args[1]) : 20;
HeadlessDriver.UseTemporaryData();
Prefs.SetInt("Guide", 1);
Engine.Diagnostics.Log.SetConsoleLevel(Engine.Diagnostics.LogLevel.Error);
LoadManager.mLevelDic[1] = new Level { level = 1, targetnum = 2048, min = 1, max = 3 };
LoadManager.IsDown = true;

var driver = new HeadlessDriver(1f / 60f, options: new KernelOptions { FixedDeltaTime = 1f / 60f });
Player.GetInstance().UseData("");
var game = BoardBuilder.Build();
// No game over while the box overflows the red line.
game.Transform.Find("Redline")!.Position = new Vector3(0, 100, 0);
driver.Step(2);

// Rows of mixed small balls across the box, from the floor up (or high above it, to fall); merging is
// switched off so the count stays the same.
void Fill(float baseY)
{
    game.RecycleSaveFruits();
    var perRow = 7;
    for (var i = 0; i < balls; i++)
    {
        var index = 1 + i % 3;
        var x = -4.5f + i % perRow * 1.5f + (i / perRow % 2) * 0.3f;
        var y = baseY + i / perRow * 1.45f;
        var t = game.fruitTemplateList[index - 1];
        game.LoadSaveFruit(t, i, i, t.Score, t.Number, index, x, y, 0);
    }
    driver.Step();
    foreach (var f in game.fruits) f.SetCompound(false);
}

double Frames(int n)
{
    var sw = Stopwatch.StartNew();
    driver.Step(n);
    return sw.Elapsed.TotalMilliseconds / n;
}

// Resting: let a full box settle, then time it.
Fill(BoardBuilder.FloorTop + 0.8f);
driver.Step(600);
var onBoard = game._saveParentTrans.ChildCount;
var resting = Frames(600 * Math.Max(1, rounds / 10));

// Falling: the same balls dropped from above the box, timed for the first 0.75 s of every round.
// The first round warms the JIT up and is not counted.
var samples = new List<double>();
for (var r = 0; r <= rounds; r++)
{
    Fill(BoardBuilder.FloorTop + 6f);
    for (var i = 0; i < 45; i++)
    {
        var ms = Frames(1);
        if (r > 0) samples.Add(ms);
    }
}
samples.Sort();
var falling = samples.Average();
var p95 = samples[(int)(samples.Count * 0.95)];
var worst = samples[^1];

Console.WriteLine($"resting box, {onBoard} balls: {resting:F3} ms per frame");
Console.WriteLine($"falling, {balls} balls: {falling:F3} ms per frame on average, {p95:F3} ms at the 95th percentile, {worst:F3} ms at worst");
