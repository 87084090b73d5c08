// How long a board lasts for a player who does not aim: balls dropped at seeded random points, one as
// soon as the next is ready, until the red line ends the game; then the game's own restart and again.
// Reports the median number of drops to game over (and the spread) over the games.
// Run: dotnet run -c Release --project bench/Tension [games] [seed] [balls.json]
using System.Globalization;
using Engine.Core;
using Engine.Storage;
using Game.Gameplay;

var games = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 15;
var seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
if (args.Length > 2) BallTable.Use(File.ReadAllText(args[2]));

const float Dt = 1f / 60f;
var driver = new HeadlessDriver(Dt, seed: seed, options: new KernelOptions { FixedDeltaTime = Dt });
HeadlessDriver.UseTemporaryData();
Prefs.SetInt("Guide", 1);
Engine.Diagnostics.Log.SetConsoleLevel(Engine.Diagnostics.LogLevel.Error);
LoadManager.Ready();

Player.GetInstance().UseData("");
var game = BoardBuilder.Build(Engine.Templates.Template.Parse(BoardBuilder.TemplateName, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "GameManager.json"))));
var random = new Random(seed);
// A game that outlives this many drops is counted at the cap (a board that never fills).
const int Cap = 1000;

var drops = new List<int>();
var levels = new List<int>();
for (var g = 0; g < games; g++)
{
    var n = 0;
    while (!game.isGameOver && n < Cap)
    {
        // The waiting ball is ready, or a target flight or banner holds the board: wait it out.
        if (!driver.RunUntil(() => game.isGameOver || (game.fruit != null && game.fruit.fruitState == FruitState.Ready && game.isSpawn
                && !game.isPauseGame && !game.isPassLevel), 60 * 30)) break;
        if (game.isGameOver) break;
        var x = (float)(random.NextDouble() * 540);
        driver.Press(x, 300);
        driver.Release(x, 300);
        driver.Step();
        n++;
    }
    // Let the red line's spotlight run out (the game-over panel would open here), then start again.
    driver.RunUntil(() => game.fruits.Count == 0, 60 * 10);
    drops.Add(n);
    levels.Add(game.mPlayer.Level);
    game.Restart();
    driver.Step(2);
}

drops.Sort();
var median = drops.Count % 2 == 1 ? drops[drops.Count / 2] : (drops[drops.Count / 2 - 1] + drops[drops.Count / 2]) / 2.0;
Console.WriteLine($"drops to game over over {games} games (seed {seed}): median {median}, " +
    $"quartiles {drops[drops.Count / 4]}..{drops[drops.Count * 3 / 4]}, range {drops[0]}..{drops[^1]}");
Console.WriteLine($"level reached: median {levels.OrderBy(l => l).ElementAt(levels.Count / 2)}");
