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
    private static readonly Color ScoreColor = Color.FromHex("#E8572AFF");
    private static readonly Color Ink = Color.FromHex("#5A2E12FF");

    public Text Score { get; private set; } = null!;
    public Text Tickets { get; private set; } = null!;
    public Text Cash { get; private set; } = null!;
    public Text Props { get; private set; } = null!;
    public Button PropButton { get; private set; } = null!;

    /// <summary>The icons of the ticket and cash counters (where the flying rewards land).</summary>
    public Transform TicketsIcon { get; private set; } = null!;
    public Transform CashIcon { get; private set; } = null!;

    internal static BoardTopBar Build(BoardView view, Game game, Transform canvas)
    {
        var bar = new BoardTopBar();
        var top = BoardUi.Fill(canvas, "TopBar");

        // The target slot's tag, below the slot so the ball parked there never covers it; its word is in the picture.
        BoardUi.Image(BoardUi.At(top, "TargetTag", 55, 112, 76, 32), view.Sprites("Sprite.board_tag"), Color.White);

        // The score plate carries its "得分" caption on a ribbon at its top.
        var scorePill = BoardUi.At(top, "ScorePill", 270, 50, 190, 90);
        BoardUi.Image(scorePill, view.Sprites("Sprite.board_score"), Color.White).PreserveAspect = false;
        bar.Score = BoardUi.Text(BoardUi.At(scorePill, "Score", 95, 58, 176, 48), "0", 40, ScoreColor);
        Bind(bar.Score, game.scoreLabel, "0");

        (bar.Tickets, bar.TicketsIcon) = Counter(view, top, "Tickets", 32, view.Sprites("Sprite.public_icon_hb"), game._hbTxt);
        (bar.Cash, bar.CashIcon) = Counter(view, top, "Cash", 82, view.Sprites("Sprite.public_icon_cash_b"), game._cashTxt);

        var btn = BoardUi.At(canvas, "BtnProp", 468, 898, 90, 90);
        BoardUi.Image(btn, view.Sprites("Sprite.board_prop"), Color.White, raycast: true);
        BoardUi.Image(BoardUi.At(btn, "Icon", 45, 45, 62, 62), BoardArt.Hammer, Color.White);
        var badge = BoardUi.At(btn, "Badge", 78, 12, 32, 32);
        BoardUi.Image(badge, BoardArt.Rounded(15), Color.FromHex("#F23B2FFF"));
        bar.Props = BoardUi.Text(BoardUi.At(badge, "Count", 16, 16, 32, 32), "0", 18, Color.White);
        Bind(bar.Props, game._propsNumTxt, "0");
        bar.PropButton = btn.GameObject.AddComponent<Button>();
        bar.PropButton.OnClick.AddListener(view.OnPropButton);
        return bar;
    }

    private static (Text Label, Transform Icon) Counter(BoardView view, RectTransform top, string name, float y, Sprite? icon, BoardText source)
    {
        var pill = BoardUi.At(top, name + "Pill", 462, y, 150, 44);
        BoardUi.Image(pill, view.Sprites("Sprite.board_counter"), Color.White).PreserveAspect = false;
        var label = BoardUi.Text(BoardUi.At(pill, "Value", 86, 22, 110, 40), "0", 26, Ink);
        var image = BoardUi.Image(BoardUi.At(pill, "Icon", 6, 21, 50, 50), icon, Color.White);
        Bind(label, source, "0");
        return (label, image.Transform);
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
