using Game.Panels.Props;
using Game.Panels.Rewards;

namespace Game.Services;

public partial class DataManager
{
    /// <summary>The score when a merge reaches the level target.</summary>
    public void UpdateScore(int _score) => Send(WebType.UpdateScore, ("user_score", Text(_score)));

    /// <summary>The ball number of a target merge, and a new player's first 4.</summary>
    public void UpdateMix(int _max_mix) => Send(WebType.UpdateMix, ("max_mix", Text(_max_mix)));

    public void GetGameEnd() => Send(WebType.GameEnd);

    /// <summary>
    /// The game end with the board's final score: the score is otherwise reported only at a level
    /// target, so the answer's "score" would be that of the last target, not of the game.
    /// </summary>
    public void GetGameEnd(int _score) => Send(WebType.GameEnd, ("user_score", Text(_score)));

    public void UpdateScoreCallback(string str) => Answer(nameof(UpdateScoreCallback), str, _ => { });

    public void UpdateMixCallBack(string str) => Answer(nameof(UpdateMixCallBack), str, m =>
    {
        var data = m.data;
        var maxMix = IntOf(data, "max_mix");
        var gift = Obj(data, "new_user_reward");
        var ticket = IntOf(gift, "ticket");
        var balls = ReadBallData(data);

        if (maxMix != null) Modules.LogErrorFormat("max_mix == {0}", maxMix);
        if (ticket is { } t)
        {
            OpenNewPlayerView(() =>
            {
                Board.AddHBTicket(t);
                Panels.Feed<NewPlayerView>(v => v.SetData(t));
            });
        }
        ApplyBallData(balls, data!);
    });

    public void GameEndCallBack(string str) => Answer(nameof(GameEndCallBack), str, m =>
    {
        ApplyBallData(ReadBallData(m.data), m.data!);
        Panels.Feed<GameOverView>(v => v.SetGameOverData(DataText(m)));
    });
}
