// Cost of one frame (one fixed step with the physics, then one frame step) of the merge board with
// 60 balls resting in a full box, and with 60 balls falling into it; beside each, the same shapes
// stepped by Aether alone, the floor under what the engine can cost; and the first frames of the
// first restore, where the balls are loaded and the code runs for the first time.
// Run: dotnet run -c Release --project bench/Gameplay [balls] [rounds]
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Storage;
using Engine.Physics;
using Game.Gameplay;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

var balls = args.Length > 0 ? int.Parse(args[0]) : 60;
var rounds = args.Length > 1 ? int.Parse(args[1]) : 20;
var driver = new HeadlessDriver(1f / 60f, options: new KernelOptions { FixedDeltaTime = 1f / 60f });
HeadlessDriver.UseTemporaryData();
Prefs.SetInt("Guide", 1);
Engine.Diagnostics.Log.SetConsoleLevel(Engine.Diagnostics.LogLevel.Error);
LoadManager.mLevelDic[1] = new Level { level = 1, targetnum = 2048, min = 1, max = 3 };
LoadManager.IsDown = true;

Player.GetInstance().UseData("");
var game = BoardBuilder.Build(Engine.Templates.Template.Parse(BoardBuilder.TemplateName, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "GameManager.json"))));
// No game over while the box overflows the red line.
game.Transform.Find("Redline")!.Position = new Vector3(0, 100, 0);
driver.Step(2);

// Rows of mixed small balls across the box, from the floor up (or high above it, to fall); merging is
// switched off so the count stays the same.
// Returns the time of the frame that makes the bodies.
double Fill(float baseY)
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
    var sw = Stopwatch.StartNew();
    driver.Step();
    var ms = sw.Elapsed.TotalMilliseconds;
    foreach (var f in game.fruits) f.SetCompound(false);
    return ms;
}

double Frames(int n)
{
    var sw = Stopwatch.StartNew();
    driver.Step(n);
    return sw.Elapsed.TotalMilliseconds / n;
}

// The first fill is the restore at start: the pool is empty (the balls are loaded and made) and no
// code has run yet; its first frames are reported apart.
var cold = new List<double> { Fill(BoardBuilder.FloorTop + 0.8f) };
for (var i = 0; i < 3; i++) cold.Add(Frames(1));

// Resting: let a full box settle, then time it.
driver.Step(600);
var onBoard = game._saveParentTrans.ChildCount;
var restFrames = 600 * Math.Max(1, rounds / 10);
var resting = Frames(restFrames);
var restingAlone = AetherAlone(settle: 600, frames: restFrames);

// Falling: the same balls dropped from above the box. The frame that makes the bodies is reported
// apart; the next 45 frames are the steady cost. The first rounds warm the JIT up and are
// not counted.
const int warmUp = 3;
var first = new List<double>();
var steady = new List<double>();
for (var r = 0; r < rounds + warmUp; r++)
{
    var made = Fill(BoardBuilder.FloorTop + 6f);
    if (r >= warmUp) first.Add(made);
    for (var i = 0; i < 45; i++)
    {
        var ms = Frames(1);
        if (r >= warmUp) steady.Add(ms);
    }
}
steady.Sort();
first.Sort();
var fallingAlone = AetherAlone(settle: 0, frames: 45, liftBy: 6f - 0.8f);
var fallingBare = AetherAlone(settle: 0, frames: 45, liftBy: 6f - 0.8f, areas: false);

Console.WriteLine($"resting box, {onBoard} balls: {resting:F3} ms per frame (Aether alone {restingAlone:F3} ms)");
Console.WriteLine($"falling, {balls} balls, steady: {steady.Average():F3} ms per frame on average, {steady[(int)(steady.Count * 0.95)]:F3} ms at the 95th percentile, {steady[^1]:F3} ms at worst (Aether alone {fallingAlone:F3} ms, {fallingBare:F3} ms without the trigger areas)");
Console.WriteLine($"falling, {balls} balls, first frame (bodies made): {first[first.Count / 2]:F3} ms median, {first[^1]:F3} ms at worst");
Console.WriteLine($"first restore, {balls} balls, pool and code cold: frames of {string.Join(", ", cold.Select(ms => ms.ToString("F3")))} ms");

// The board's shapes as they stand now, copied into a bare Aether world and stepped there.
// Without areas, the trigger and query-only shapes are left out.
double AetherAlone(int settle, int frames, float liftBy = 0f, bool areas = true)
{
    double total = 0;
    var runs = Math.Max(1, rounds / 2);
    for (var run = 0; run <= runs; run++)
    {
        var world = new World(new AVector2(0f, -9.81f));
        foreach (var c in AllColliders())
        {
            if (!areas && (c.IsTrigger || c.QueryOnly)) continue;
            var rb = c.AttachedRigidbody;
            var p = c.Transform.Position;
            var dynamic = rb != null && rb.BodyType == RigidbodyType2D.Dynamic;
            var body = world.CreateBody(new AVector2(p.X, p.Y + (dynamic ? liftBy : 0f)), 0f, dynamic ? BodyType.Dynamic : BodyType.Static);
            Fixture f = c is CircleCollider2D circle
                ? body.CreateCircle(circle.WorldRadius, 1f)
                : body.CreateRectangle(((BoxCollider2D)c).WorldSize.X, ((BoxCollider2D)c).WorldSize.Y, 1f, new AVector2(c.Offset.X, c.Offset.Y));
            f.IsSensor = c.IsTrigger;
            if (c.QueryOnly) f.CollisionCategories = Category.None;
            f.Friction = c.Friction;
            f.Restitution = c.Bounciness;
        }
        var it = new SolverIterations { VelocityIterations = 8, PositionIterations = 3, TOIVelocityIterations = 8, TOIPositionIterations = 20 };
        for (var i = 0; i < settle; i++) world.Step(1f / 60f, ref it);
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) world.Step(1f / 60f, ref it);
        if (run > 0) total += sw.Elapsed.TotalMilliseconds / frames;
    }
    return total / runs;
}

IEnumerable<Collider2D> AllColliders()
{
    var stack = new Stack<Engine.Scene.Transform>(driver.Kernel.Scene.Roots.Select(r => r.Transform));
    while (stack.Count > 0)
    {
        var t = stack.Pop();
        foreach (var child in t.Children) stack.Push(child);
        if (!t.GameObject.ActiveInHierarchy) continue;
        foreach (var comp in t.GameObject.Components)
            if (comp is Collider2D c && c.IsActiveAndEnabled) yield return c;
    }
}
