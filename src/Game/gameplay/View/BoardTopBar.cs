using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Game.Gameplay.View;

/// <summary>
/// The top bar's labels on the board's canvas, each bound to its board text: score in the middle,
/// tickets and cash on the right, the prop count on the prop button at the bottom right.
/// </summary>
public sealed class BoardTopBar
{
    private static readonly Color Orange = Color.FromHex("#FF7A2FFF");

    public Text Score { get; private set; } = null!;
    public Text Tickets { get; private set; } = null!;
    public Text Cash { get; private set; } = null!;
    public Text Props { get; private set; } = null!;
    public Button PropButton { get; private set; } = null!;

    internal static BoardTopBar Build(BoardView view, Game game, Transform canvas)
    {
        var bar = new BoardTopBar();
        var top = BoardUi.Fill(canvas, "TopBar");

        // The target slot's tag; the slot's plate and icon are world pictures at the same place.
        var tag = BoardUi.At(top, "TargetTag", 55, 100, 64, 26);
        BoardUi.Image(tag, BoardArt.Rounded(12), Orange);
        BoardUi.Text(BoardUi.At(tag, "Text", 32, 13, 64, 26), "目标", 17, Color.White);

        var scorePill = BoardUi.At(top, "ScorePill", 270, 52, 176, 76);
        BoardUi.Image(scorePill, BoardArt.Rounded(24), Color.FromHex("#FFFFFFD0"));
        BoardUi.Text(BoardUi.At(scorePill, "Caption", 88, 17, 176, 24), "得分", 17, Color.FromHex("#C08A5CFF"));
        bar.Score = BoardUi.Text(BoardUi.At(scorePill, "Score", 88, 48, 176, 44), "0", 38, Orange);
        Bind(bar.Score, game.scoreLabel, "0");

        bar.Tickets = Counter(top, "Tickets", 32, view.Sprites("Sprite.public_icon_hb"), game._hbTxt);
        bar.Cash = Counter(top, "Cash", 80, view.Sprites("Sprite.public_icon_cash_b"), game._cashTxt);

        var btn = BoardUi.At(canvas, "BtnProp", 468, 898, 86, 86);
        BoardUi.Image(btn, BoardArt.Rounded(40), Color.FromHex("#FFB347FF"), raycast: true);
        BoardUi.Image(BoardUi.At(btn, "Plate", 43, 43, 76, 76), BoardArt.Rounded(38), Color.FromHex("#FFF8EAFF"));
        BoardUi.Image(BoardUi.At(btn, "Icon", 43, 43, 62, 62), BoardArt.Hammer, Color.White);
        var badge = BoardUi.At(btn, "Badge", 76, 10, 32, 32);
        BoardUi.Image(badge, BoardArt.Rounded(15), Color.FromHex("#F23B2FFF"));
        bar.Props = BoardUi.Text(BoardUi.At(badge, "Count", 16, 16, 32, 32), "0", 18, Color.White);
        Bind(bar.Props, game._propsNumTxt, "0");
        bar.PropButton = btn.GameObject.AddComponent<Button>();
        bar.PropButton.OnClick.AddListener(view.OnPropButton);
        return bar;
    }

    private static Text Counter(RectTransform top, string name, float y, Sprite? icon, BoardText source)
    {
        var pill = BoardUi.At(top, name + "Pill", 462, y, 138, 38);
        BoardUi.Image(pill, BoardArt.Rounded(18), Color.FromHex("#00000038"));
        var label = BoardUi.Text(BoardUi.At(pill, "Value", 80, 19, 100, 38), "0", 24, Color.White);
        BoardUi.Image(BoardUi.At(pill, "Icon", 4, 19, 46, 46), icon, Color.White);
        Bind(label, source, "0");
        return label;
    }

    /// <summary>The label shows the board text from now on (and what it holds now, or the default while it is empty).</summary>
    internal static void Bind(Text label, BoardText source, string empty)
    {
        void Show(string v) => label.Value = "<b>" + (string.IsNullOrEmpty(v) ? empty : v) + "</b>";
        Show(source.text);
        source.Changed += Show;
    }

    internal static string Plain(Text label) => label.Value.Replace("<b>", "").Replace("</b>", "");

}
