/*
 * Builds a full-screen tinted layer with a panel, a score and a restart button, hidden until Show
 * is called. The constructor creates the whole tree once, and Show only changes the score text and
 * brings the layer up. Pressing the button hides the card and runs the restart action, so one card
 * serves game after game.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Game.Gameplay;

namespace Desktop.BoardDemo;

/// <summary>The demo's game-over card: the score and a button that starts a new game.</summary>
internal sealed class GameOverCard
{
    private readonly SceneObject _root;
    private readonly Text _score;

    public GameOverCard(Transform canvas, Func<string, Sprite?> sprites, Action restart)
    {
        _root = RectTransform.Create("GameOverCard", canvas);
        var rt = (RectTransform)_root.Transform;
        // Anchors in opposite corners with no extra size stretch the layer over the whole canvas.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        _root.AddComponent<Image>().Color = Engine.Rendering.Color.FromHex("#1A0F2EB0");

        var card = Child(rt, "Card", 0, 20, 440, 360);
        var bg = card.GameObject.AddComponent<Image>();
        bg.Sprite = sprites("Sprite.panel_bg");
        bg.RaycastTarget = false;
        Label(Child(card, "Title", 0, 150, 400, 60), "游戏结束", 40, Engine.Rendering.Color.White);
        Label(Child(card, "Caption", 0, 60, 400, 40), "本局得分", 26, Engine.Rendering.Color.FromHex("#C08A5CFF"));
        _score = Label(Child(card, "Score", 0, 5, 400, 70), "0", 60, Engine.Rendering.Color.FromHex("#FF7A2FFF"));

        var btn = Child(card, "Restart", 0, -110, 280, 96);
        var img = btn.GameObject.AddComponent<Image>();
        img.Sprite = sprites("Sprite.btn_02");
        Label(Child(btn, "Text", 0, 4, 280, 96), "再来一局", 34, Engine.Rendering.Color.White);
        btn.GameObject.AddComponent<Button>().OnClick.AddListener(() =>
        {
            // Hidden before restart runs, so a Show that happened during restart would not be
            // undone here.
            _root.SetActive(false);
            restart();
        });
        _root.SetActive(false);
    }

    public void Show(int score)
    {
        // The bold tags are added again because this replaces the whole text that Label wrapped.
        _score.Value = "<b>" + score.ToString(System.Globalization.CultureInfo.InvariantCulture) + "</b>";
        _root.SetActive(true);
        // Placed after any siblings added to the canvas since the card was built.
        _root.Transform.SetAsLastSibling();
    }

    private static RectTransform Child(RectTransform parent, string name, float x, float y, float w, float h)
    {
        var rt = (RectTransform)RectTransform.Create(name, parent).Transform;
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, y);
        return rt;
    }

    private static Text Label(RectTransform rt, string value, int size, Engine.Rendering.Color color)
    {
        var t = rt.GameObject.AddComponent<Text>();
        t.Value = "<b>" + value + "</b>";
        t.FontSize = size;
        t.Color = color;
        t.Alignment = TextAnchor.MiddleCenter;
        // Lets a long score run past its box instead of wrapping.
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return t;
    }
}
