/*
 * Tests the plate's motion alone, without the lottery panel, by calling FixedUpdate directly and
 * counting steps. A roll speeds up while isStart is set, and OnEndLuckBtn plans a stop from
 * trunIndex and the plate's current angle. Stopped fires once the plate rests. A separate test
 * covers the table linking multipliers to dial positions.
 */
using Engine.Core;
using Engine.Scene;
using Engine.UI;
using Game.Panels.Lottery;

namespace Game.Tests.Panels.Lottery;

public class LuckyRollTests
{
    /// <summary>
    /// The object stays inactive and no test steps the driver, so the plate moves only through
    /// direct FixedUpdate calls and step counts are exact.
    /// </summary>
    private static (LuckyRoll Roll, RectTransform Plate) MakeRoll()
    {
        var plate = (RectTransform)RectTransform.Create("Plate").Transform;
        var obj = new SceneObject("Roll");
        obj.SetActive(false);
        var roll = obj.AddComponent<LuckyRoll>();
        roll.trunplateTrans = plate;
        return (roll, plate);
    }

    private static int RunToStop(LuckyRoll roll)
    {
        var steps = 0;
        // The step limit turns a roll that never stops into a failed assertion instead of a hung
        // test run.
        while ((roll.isStart || roll.isEnd) && steps < 100000)
        {
            roll.FixedUpdate();
            steps++;
        }
        return steps;
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 123.4f)]
    [InlineData(3, 250f)]
    [InlineData(4, 0f)]
    [InlineData(4, 250f)]
    [InlineData(5, 359.9f)]
    [InlineData(6, 123.4f)]
    [InlineData(6, -725.5f)]
    public void ThePlannedStop_RestsInTheMiddleOfTheWonSector_FromAnyAngle(int sector, float startAngle)
    {
        var driver = new HeadlessDriver(1f / 60f);
        var (roll, plate) = MakeRoll();
        var stops = 0;
        roll.Stopped = () => stops++;
        plate.LocalAngle = startAngle;
        // The dial is counted in 30-degree steps, two to a sector, so sector 4 is index 8 and its
        // middle lies at 7 * 30 = 210 degrees. Negative and multi-turn start angles must not shift
        // that result.
        roll.trunIndex = 2 * sector;
        roll.OnEndLuckBtn();

        RunToStop(roll);

        Assert.Equal(1, stops);
        Assert.Equal((2 * sector - 1) * 30f, roll.PlateAngle, 0.05f);
    }

    [Fact]
    public void TheMotion_SpeedsUpIn38Steps_RunsAt20DegreesAStep_AndSlowsDownIn194()
    {
        var driver = new HeadlessDriver(1f / 60f);
        var (roll, plate) = MakeRoll();
        roll.isStart = true;
        var steps = 0;
        while (roll.fVelocity < roll.mInitSpeed)
        {
            roll.FixedUpdate();
            steps++;
        }
        Assert.Equal(38, steps);
        var before = plate.LocalAngle;
        roll.FixedUpdate();
        Assert.Equal(-20f, plate.LocalAngle - before, 0.001f);

        Assert.Equal(121.1f, roll.GetTotalAngle(), 0.1f);
        roll.isStart = false;
        roll.isEnd = true;
        // With no full-speed distance left to run, the 194 steps counted below are the slow-down
        // alone.
        roll.uniformAngle = 0;
        roll.Stopped = () => { };
        Assert.Equal(194, RunToStop(roll));
    }

    [Fact]
    public void ASecondStopPlan_WhileRunningOut_IsIgnored()
    {
        var driver = new HeadlessDriver(1f / 60f);
        var (roll, _) = MakeRoll();
        roll.trunIndex = 4;
        roll.OnEndLuckBtn();
        var planned = roll.uniformAngle;
        roll.FixedUpdate();
        roll.OnEndLuckBtn();
        // One full-speed step uses up 20 degrees of the plan. A second call that planned again
        // would replace the remainder, so a difference of exactly 20 shows it was ignored.
        Assert.Equal(planned - 20f, roll.uniformAngle, 0.01f);
    }

    [Fact]
    public void TheDialTable_MapsMultipliersToPlatePositions_AndBack()
    {
        var driver = new HeadlessDriver(1f / 60f, seed: 3);
        var (roll, _) = MakeRoll();
        Assert.Equal(-1, roll.IndexToRate(4)); // table not made yet
        roll.RotIdxInit();
        // The values 0, 1, 3, 5 repeat three times over the 12 positions, so 3 sits at 2, 6 and
        // 10, and GetRanRot may return any of them. A multiplier not in the table, or an index
        // past 11, gives -1.
        for (var i = 0; i < 12; i++) Assert.Equal(new[] { 0, 1, 3, 5 }[i % 4], roll.IndexToRate(i));
        Assert.Contains(roll.GetRanRot(3), new[] { 2, 6, 10 });
        Assert.Equal(-1, roll.GetRanRot(7));
        Assert.Equal(-1, roll.IndexToRate(12));
    }
}
