/*
 * Checks what survives a restart of the game: the balls lying on the board, the score and the
 * level. Each test sets up the stored state either by playing on a BoardRig or by writing a
 * "PlayerData" record into Prefs, then calls Restart and looks at the board that comes up. The
 * record holds the balls as JSON text inside a field of the outer JSON, so a broken board text can
 * sit in a readable record.
 */
using Engine.Storage;
using Game.Foundation;
using Game.Foundation.Json;
using Game.Gameplay;

namespace Game.Tests.Gameplay;

public class SaveTests
{
    [Fact]
    public void A_saved_board_comes_back_after_a_restart_of_the_game()
    {
        using var rig = new BoardRig(ballData: new[] { 1 });
        rig.WaitForWaitingBall();
        rig.Place(1, -3.5f, BoardRig.OnFloor(1));
        rig.Place(3, 0f, BoardRig.OnFloor(3), 30f);
        rig.Place(5, 3f, BoardRig.OnFloor(5));
        rig.Seconds(1f);
        // The text written here is also the source of the expected values below, so small shifts
        // of the balls while they settled for a second do not matter.
        rig.Game.GetCubeData(rig.Player.SaveData);
        var saved = Util.GetJsonArray(rig.Player.CubeData)!.Cast<JsonObject>().ToList();
        Assert.Equal(3, saved.Count);
        var maxId = rig.Player.mFruitMaxId;

        rig.Restart(new[] { 1 });
        Assert.True(rig.Until(() => rig.Board.Count == 3, 1f));
        // Both lists are sorted by X so that entry i means the same ball in each; the balls lie
        // about three units apart, so the order is clear.
        var back = rig.Board.OrderBy(f => f.Transform.Position.X).ToList();
        var expected = saved.OrderBy(o => Util.GetFloat(o["PosX"])).ToList();
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(Util.GetInt(expected[i]["Id"]), back[i].id);
            Assert.Equal(Util.GetInt(expected[i]["Index"]), back[i].Index);
            Assert.Equal(Util.GetInt(expected[i]["Number"]), back[i].number);
            Assert.Equal(Util.GetFloat(expected[i]["PosX"]), back[i].Transform.LocalPosition.X, 4);
            Assert.Equal(Util.GetFloat(expected[i]["PosY"]), back[i].Transform.LocalPosition.Y, 4);
            Assert.Equal(Util.GetFloat(expected[i]["RotaZ"]), back[i].Transform.LocalAngle, 3);
            Assert.Equal(FruitState.Collision, back[i].fruitState);
        }
        // The loop only compares against the save; this shows that the tilt of 30 degrees given to
        // the middle ball got into it at all.
        Assert.Equal(30f, back[1].Transform.LocalAngle, 1);
        rig.WaitForWaitingBall();
        Assert.Equal(maxId + 3, rig.Game.fruit!.id);
        Assert.Single(rig.Game._targetImg.Children);
        Assert.False(rig.Game._collectTarget!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_score_since_the_last_target_is_saved_with_the_board_and_comes_back()
    {
        using var rig = new BoardRig(ballData: new[] { 1 });
        rig.WaitForWaitingBall();
        rig.Place(1, -2f, BoardRig.OnFloor(1));
        // Two radii less 0.05 leaves the equal balls overlapping a little, so they are in contact
        // from the start.
        rig.Place(1, -2f + 2 * BallTable.Radius(1) - 0.05f, BoardRig.OnFloor(1));
        Assert.True(rig.Until(() => rig.Game.score > 0, 3f), "the two balls did not merge");
        var scored = rig.Game.score;
        // The merge saves the board a moment later, as a kill after it would find it.
        rig.Seconds(1f);

        rig.Restart(new[] { 1 });
        rig.WaitForWaitingBall();
        Assert.Equal(scored, rig.Game.score);
        Assert.Equal(scored.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Game.scoreLabel.text);
    }

    /// <summary>
    /// The cases are text that is no JSON, a first ball with index 99, a second ball lacking most
    /// fields, and an object where an array is expected.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[{\"Index\":99,\"PosX\":0,\"PosY\":0,\"RotaZ\":0,\"Id\":1,\"Score\":1,\"Number\":2},{\"Index\":1,\"PosX\":0,\"PosY\":0,\"RotaZ\":0,\"Id\":2,\"Score\":1,\"Number\":2}]")]
    [InlineData("[{\"Index\":1,\"PosX\":1,\"PosY\":0,\"RotaZ\":0,\"Id\":1,\"Score\":1,\"Number\":2},{\"Index\":1,\"PosY\":0}]")]
    [InlineData("{\"Index\":1}")]
    public void A_damaged_board_save_starts_an_empty_board_with_a_waiting_ball(string cubeData)
    {
        using var rig = new BoardRig(ballData: new[] { 1 });
        // Only CubeData is damaged; Level 2 must still be read, which the check on Player.Level
        // below shows.
        var record = new JsonObject { ["Level"] = 2L, ["CubeData"] = cubeData, ["mFruitMaxId"] = 5L };
        Prefs.SetString("PlayerData", Json.Serialize(record));
        rig.Restart(new[] { 1 });
        rig.WaitForWaitingBall();
        Assert.True(rig.Sink.Contains("******************************"));
        Assert.Empty(rig.Board);
        Assert.Equal(2, rig.Player.Level);
        Assert.False(rig.Game.isPauseGame);
    }

    [Fact]
    public void A_board_of_one_ball_restores_nothing_but_gives_a_waiting_ball_and_the_target_icon()
    {
        using var rig = new BoardRig(ballData: new[] { 1 });
        // The single entry is well formed, so the empty board here comes from the count of one and
        // not from bad data.
        var record = new JsonObject { ["CubeData"] = "[{\"Id\":1,\"Score\":1,\"Number\":2,\"Index\":1,\"PosX\":0.5,\"PosY\":-6.0,\"RotaZ\":0}]" };
        Prefs.SetString("PlayerData", Json.Serialize(record));
        rig.Restart(new[] { 1 });
        rig.Step(3);
        Assert.NotNull(rig.Game.fruit);
        Assert.Empty(rig.Board);
        Assert.Single(rig.Game._targetImg.Children);
    }
}
