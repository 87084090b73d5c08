using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Game.Gameplay;
using Game.Gameplay.View;
using Game.Services;
using GameBoard = Game.Gameplay.Game;

namespace Game.Panels;

/// <summary>
/// The main-screen buttons on the board's canvas: a two-row dock on the grass under the box, left
/// of the prop button, so nothing covers the play. Each press goes to its <see cref="BtnControl"/>
/// handler, and the dots of <see cref="RedDotControl"/> sit on the buttons and on the top bar's
/// ticket and cash counters. Every button answers raycasts, so a press on one drops no ball. The
/// buttons show while the board's interface group they belong to is shown (red-packet mode).
/// With the game server in reach the prop button asks it first. Made by the board view it is
/// given to (<see cref="BoardView.Dock"/>).
/// </summary>
internal static class MainButtons
{
    private static readonly Color Brown = Color.FromHex("#7A3E12FF");

    /// <summary>One dock button: its name, caption, icon, handler and the group that shows it.</summary>
    private sealed record Entry(string Name, string Caption, string Icon, Action<BtnControl> Click, Func<GameBoard, SceneObject?> Group);

    private static readonly Entry[] Dock =
    {
        new("BtnSignIn", "签到", "Sprite.main_icon_sign", b => b.ClickBtnSignIn(), g => g._botBtnGroupObj),
        new("BtnTask", "任务", "Sprite.main_icon_task", b => b.ClickBtnTask(), g => g._botBtnGroupObj),
        new("BtnLottery", "转盘", "Sprite.main_icon_lottery", b => b.ClickBtnClickLottery(), g => g._botBtnGroupObj),
        new("BtnDailyReward", "奖励", "Sprite.box_01", b => b.ClickBtnDailyReward(), g => g._botBtnGroupObj),
        new("BtnRanking", "排行", "Sprite.main_icon_rank", b => b.ClickBtnRanking(), g => g._botBtnGroupObj),
        new("BtnRedPackage", "红包", "Sprite.public_icon_hb", b => b.ClickRedPackageView(), g => g._botBtnGroupObj),
        new("BtnSavingPot", "存钱", "Sprite.main_icon_pot", b => b.ClickSavingPotView(), g => g._botBtnGroupObj),
        new("BtnTotalTarget", "目标", "Sprite.main_icon_goal", b => b.ClickBtnTotalTarget(), g => g._botBtnGroupObj),
        new("BtnGetHb", "福袋", "Sprite.main_icon_lucky", b => b.ClickBtnGetHb(), g => g._middleRightObj),
        new("BtnSetting", "设置", "Sprite.main_icon_set", b => b.ClickSettingView(), g => g._btnSettingObj),
    };

    public const float CellWidth = 78, CellHeight = 50;

    public static void Build(BoardView view, GameBoard game, Transform canvas, BoardViewDriver driver)
    {
        var holder = BoardUi.Fill(canvas, "MainButtons");
        var buttons = holder.GameObject.AddComponent<BtnControl>();
        var dots = holder.GameObject.AddComponent<RedDotControl>();

        var tray = BoardUi.At(holder, "Dock", 212, 901, 416, 112);
        BoardUi.Image(tray, BoardArt.Rounded(24), Color.FromHex("#5A2E1260"), raycast: true);
        driver.ShowWith(tray.GameObject, game._botBtnGroupObj);

        var made = new Dictionary<string, RectTransform>();
        for (var i = 0; i < Dock.Length; i++)
        {
            var e = Dock[i];
            var x = 4 + 44 + (i % 5) * (CellWidth + 4);
            var y = 845 + 4 + 25 + (i / 5) * (CellHeight + 4);
            var cell = Cell(view, holder, e, x, y, buttons);
            driver.ShowWith(cell.GameObject, e.Group(game));
            made[e.Name] = cell;
        }

        dots._btnSignInRedDotObj = Dot(view, made["BtnSignIn"], CellWidth - 4, 4);
        dots._btnTaskRedDotObj = Dot(view, made["BtnTask"], CellWidth - 4, 4);
        dots._btnLotteryRedDotObj = Dot(view, made["BtnLottery"], CellWidth - 4, 4);
        dots._btnDailyRewardRedDotObj = Dot(view, made["BtnDailyReward"], CellWidth - 4, 4);
        dots._btnRankingRedDotObj = Dot(view, made["BtnRanking"], CellWidth - 4, 4);
        dots._finalRedDotObj = Dot(view, made["BtnTotalTarget"], CellWidth - 4, 4);
        if (canvas.Find("TopBar/TicketsPill") is RectTransform tickets) dots._ticketRedDotObj = Dot(view, tickets, 8, 4);
        if (canvas.Find("TopBar/CashPill") is RectTransform cash) dots._cashRedDotObj = Dot(view, cash, 8, 4);
        game._redDotControl = dots;
        game._luckHbControl = holder.GameObject.GetComponentInChildren<LuckyHb.LuckHBControl>(includeInactive: true);
        view.PropButtonClicked = board => AskServer(board, buttons);
    }

    /// <summary>The prop press goes to the game server when one runs beside the board; its answer opens the prompt or starts hammer mode.</summary>
    private static bool AskServer(GameBoard board, BtnControl buttons)
    {
        var server = DataManager.Instance;
        if (!server.IsAlive() || !ReferenceEquals(server.GameObject.Kernel, board.GameObject.Kernel)) return false;
        buttons.ClickBtnProp();
        return true;
    }

    /// <summary>A rounded cream button with the icon on the left and a two-character caption.</summary>
    private static RectTransform Cell(BoardView view, RectTransform parent, Entry e, float x, float y, BtnControl buttons)
    {
        var cell = BoardUi.At(parent, e.Name, x, y, CellWidth, CellHeight);
        BoardUi.Image(cell, BoardArt.Rounded(20), Color.FromHex("#E8903AFF"), raycast: true);
        BoardUi.Image(BoardUi.At(cell, "Face", CellWidth / 2, CellHeight / 2 - 1.5f, CellWidth - 5, CellHeight - 7), BoardArt.Rounded(18), Color.FromHex("#FFF8EAFF"));
        // The lucky red packet's picture and caption make way for its count-down text.
        var look = e.Name == "BtnGetHb" ? BoardUi.Fill(cell, "ImgTxt") : cell;
        BoardUi.Image(BoardUi.At(look, "Icon", 21, CellHeight / 2 - 1, 40, 40), view.Sprites(e.Icon), Color.White);
        BoardUi.Text(BoardUi.At(look, "Label", 56, CellHeight / 2 - 1, 44, 30), e.Caption, 17, Brown);
        Text? countDown = null;
        if (e.Name == "BtnGetHb")
        {
            countDown = BoardUi.Text(BoardUi.At(cell, "GetTxt", CellWidth / 2, CellHeight / 2 - 1, CellWidth, 30), "00:00", 18, Color.FromHex("#E8402AFF"));
            countDown.GameObject.SetActive(false);
        }
        var button = cell.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => e.Click(buttons));
        if (countDown != null)
        {
            // The lucky red packet's idle timer and count-down live on its button.
            var lucky = cell.GameObject.AddComponent<LuckyHb.LuckHBControl>();
            lucky._btnGet = button;
            lucky._getTxt = countDown;
            lucky._imgTxtObj = look.GameObject;
        }
        return cell;
    }

    /// <summary>A small red dot over a corner of its button, hidden until the server's answers switch it on.</summary>
    private static SceneObject Dot(BoardView view, RectTransform on, float x, float y)
    {
        var dot = BoardUi.At(on, "RedDot", x, y, 16, 16);
        BoardUi.Image(dot, view.Sprites("Sprite.red_dot") ?? BoardArt.Rounded(8), Color.White);
        dot.GameObject.SetActive(false);
        return dot.GameObject;
    }
}
