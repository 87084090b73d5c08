using System.Globalization;
using System.Numerics;
using Engine.UI;
using Game.Foundation;
using PanelType = Game.Panels.PanelManager.PanelType;

namespace Game.Panels.Props;

/// <summary>
/// The end of a game: this game's score, the best score and the biggest merge, and the restart
/// button. It shows the previous game's texts until the game-end answer fills it.
/// </summary>
public class GameOverView : UIView
{
    public Text? _historyHighScoreTxt;
    public Text? _scoreTxt;
    public Text? _numTxt;
    public Image? _iconSpr;

    protected override void OnEnable() => PanelManager.Instance?.ShowIntertAd(30, 0.5f);

    /// <summary>The game-end answer's data: "score", "max_score" and "mix_data" ("value", "num"), each applied only when present.</summary>
    public void SetGameOverData(string data)
    {
        var json = Util.GetJsonObject(data);
        if (json == null) return;
        if (json.ContainsKey("score") && _scoreTxt != null)
            _scoreTxt.Value = Util.GetInt(json["score"]).ToString(CultureInfo.InvariantCulture);
        if (json.ContainsKey("max_score") && _historyHighScoreTxt != null)
            _historyHighScoreTxt.Value = Util.GetInt(json["max_score"]).ToString(CultureInfo.InvariantCulture);
        if (!json.ContainsKey("mix_data")) return;
        var mix = Util.GetJsonObject(Util.GetString(json["mix_data"]));
        // Without the ball's number the icon and the count stay as they were.
        if (mix == null || !mix.ContainsKey("value")) return;
        if (_iconSpr != null)
        {
            _iconSpr.Sprite = PanelAssets.GetSprite("Sprite.public_icon_" + Util.GetInt(mix["value"]).ToString(CultureInfo.InvariantCulture));
            _iconSpr.Transform.LocalScale = new Vector3(0.5f);
        }
        if (_numTxt != null) _numTxt.Value = "x" + (mix.ContainsKey("num") ? Util.GetString(mix["num"]) : "");
    }

    public void RestartGame()
    {
        PanelManager.Instance?.Show(PanelType.GameOverView, false);
        PanelManager.Board?.Restart();
    }

    /// <summary>Has no effect: the game ends only by a restart.</summary>
    public void CloseGameOverView()
    {
    }
}
