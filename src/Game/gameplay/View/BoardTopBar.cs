using Engine.Scene;
using Engine.UI;

namespace Game.Gameplay.View;

/// <summary>
/// The top bar's labels on the board's canvas, each bound to its board text: score in the middle,
/// tickets and cash on the right, the prop count on the prop button at the bottom right. The board's
/// template lays them out and names them here; the view binds them.
/// </summary>
public sealed class BoardTopBar : Component
{
    public Text Score { get; set; } = null!;
    public Text Tickets { get; set; } = null!;
    public Text Cash { get; set; } = null!;
    public Text Props { get; set; } = null!;
    public Button PropButton { get; set; } = null!;

    /// <summary>The icons of the ticket and cash counters (where the flying rewards land).</summary>
    public Transform TicketsIcon { get; set; } = null!;
    public Transform CashIcon { get; set; } = null!;

    /// <summary>The labels show the board's counters from now on; the prop button goes to the view.</summary>
    internal void Bind(BoardView view, Game game)
    {
        Bind(Score, game.scoreLabel, "0");
        Bind(Tickets, game._hbTxt, "0");
        Bind(Cash, game._cashTxt, "0");
        Bind(Props, game._propsNumTxt, "0");
        PropButton.OnClick.AddListener(view.OnPropButton);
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
