/*
 * Checks the rules BallTable.Parse sets for the ball configuration, once on the shipped file and
 * then on damaged copies of an inline table. Each damaged copy breaks one rule, so a row that
 * stops throwing points at the check that was lost.
 */
using Game.Gameplay;

namespace Game.Tests.Gameplay;

public class BallTableTests
{
    private const string Good = """{"gravity":28,"friction":0.35,"bounciness":0.15,"density":1,"linearDamping":0.05,"angularDamping":1.2,"radii":[0.55,0.68,0.82,0.98,1.15,1.35,1.58,1.83,2.1,2.4,2.75]}""";

    [Fact]
    public void The_shipped_table_is_usable_and_the_first_run_balls_one_unit_apart_touch()
    {
        // Reading the repository's own file makes a bad edit of the shipped values fail here. Two
        // equal balls one unit apart touch when their radius is above 0.5.
        var data = BallTable.Parse(File.ReadAllText(Panels.PanelRig.RepoFile("assets/config/balls.json")));
        Assert.True(data.radii[0] > 0.5f, "the three first-run 2s sit one unit apart and must touch");
        // The biggest ball still leaves room beside it in the box.
        Assert.True(data.radii[^1] * 2 < BoardBuilder.HalfWidth * 2 * 0.6f);
    }

    [Theory]
    [InlineData("\"radii\":[0.55,0.68,0.82,0.98,1.15,1.35,1.58,1.83,2.1,2.4,2.75]", "\"radii\":[0.55,0.68,0.82]")]
    [InlineData("\"radii\":[0.55,0.68,0.82,0.98,1.15,1.35,1.58,1.83,2.1,2.4,2.75]", "\"radii\":[0.55,0.68,0.82,0.98,0.9,1.35,1.58,1.83,2.1,2.4,2.75]")]
    [InlineData("\"radii\":[0.55,0.68,0.82,0.98,1.15,1.35,1.58,1.83,2.1,2.4,2.75]", "\"radii\":[0,0.68,0.82,0.98,1.15,1.35,1.58,1.83,2.1,2.4,2.75]")]
    [InlineData("\"radii\":[0.55,0.68,0.82,0.98,1.15,1.35,1.58,1.83,2.1,2.4,2.75]", "\"radii\":[0.55,0.68,0.82,0.98,1.15,1.35,1.58,1.83,2.1,2.4,9]")]
    [InlineData("\"gravity\":28", "\"gravity\":-28")]
    [InlineData("\"density\":1", "\"density\":0")]
    [InlineData("\"bounciness\":0.15", "\"bounciness\":1.5")]
    [InlineData("\"angularDamping\":1.2", "\"angularDamping\":-1")]
    public void A_table_that_cannot_make_a_board_is_refused(string part, string bad)
    {
        // The part must match the text of Good character for character, since Replace returns the
        // text unchanged when it finds nothing, and the row would then parse the undamaged table.
        // The radii rows cover too few entries, a dip from 0.98 to 0.9, a zero and a last ball of
        // 9.
        Assert.Throws<FormatException>(() => BallTable.Parse(Good.Replace(part, bad)));
    }
}
