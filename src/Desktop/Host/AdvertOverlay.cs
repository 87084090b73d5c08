using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Desktop.Host;

/// <summary>
/// Draws the stand-in host's advert over the whole game on a canvas of its own above every panel:
/// a rewarded advert as a dark full-screen video with "N 秒后获得奖励", an interstitial as a card on a
/// dimmed screen with "N 秒后关闭"; the close button shows once the advert may be closed. Its
/// full-screen backdrop takes every tap, so nothing under it (board or panel) gets one.
/// </summary>
public sealed class AdvertOverlay : Component, IUpdatable
{
    public const int SortingOrder = 30000;

    private static readonly Color Ink = Color.FromHex("#2B2B33FF");

    private StandInHost? _host;
    private AdvertState? _shown;
    private int _shownSeconds = -1;
    private SceneObject _root = null!;
    private Image _backdrop = null!;
    private SceneObject _video = null!;
    private SceneObject _card = null!;
    private Text _countdown = null!;
    private RectTransform _closeRect = null!;
    private SceneObject _close = null!;

    /// <summary>The backdrop's tint per look: nearly opaque for a video, a dim over the game for a card.</summary>
    private static readonly Color VideoBackdrop = Color.FromHex("#0E0E14FF"), CardBackdrop = Color.FromHex("#000000B8");

    /// <summary>The overlay of <paramref name="host"/>'s adverts, in the current scene.</summary>
    public static AdvertOverlay Create(StandInHost host)
    {
        var obj = RectTransform.Create("AdvertOverlay");
        var overlay = obj.AddComponent<AdvertOverlay>();
        overlay.Build(host);
        return overlay;
    }

    /// <summary>The close button's centre in screen pixels (for scripted taps and tests).</summary>
    public Vector2 CloseButtonAt => _shown is { IsInterstitial: true } ? new Vector2(450, 240) : new Vector2(496, 54);

    public bool IsShown => _root.ActiveSelf;
    public bool CloseShown => _close.ActiveInHierarchy;

    public string CountdownText => _countdown.Value;

    private void Build(StandInHost host)
    {
        _host = host;
        var canvas = GameObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(540, 960);
        canvas.MatchWidthOrHeight = 1f;
        canvas.SortingOrder = SortingOrder;

        _root = Fill(Transform, "Advert").GameObject;
        _backdrop = Paint((RectTransform)_root.Transform, "#0E0E14FF", raycast: true);

        // Rewarded: a video frame across the screen, a tag and a hint under it.
        _video = Fill(_root.Transform, "Video").GameObject;
        Paint(At(_video.Transform, "Frame", 270, 470, 540, 304), "#1E3A5FFF");
        Paint(At(_video.Transform, "Band", 270, 560, 540, 124), "#2E5C8AFF");
        Label(At(_video.Transform, "Headline", 270, 440, 500, 60), "激励视频", 44, Color.White);
        Label(At(_video.Transform, "Sub", 270, 500, 500, 40), "看完即可获得奖励", 24, Color.FromHex("#CFE3FFFF"));
        Label(At(_video.Transform, "Hint", 270, 880, 500, 40), "提前关闭将不会获得奖励", 22, Color.FromHex("#9A9AA8FF"));

        // Interstitial: a light card on the dimmed game.
        _card = At(_root.Transform, "Card", 270, 470, 420, 520).GameObject;
        Paint((RectTransform)_card.Transform, "#FFFFFFFF");
        Paint(At(_card.Transform, "Picture", 210, 150, 380, 260), "#FFB347FF");
        Label(At(_card.Transform, "Headline", 210, 150, 380, 60), "插屏广告", 44, Color.White);
        Label(At(_card.Transform, "Line", 210, 340, 380, 40), "桌面版的示意广告", 26, Ink);
        var cta = At(_card.Transform, "Action", 210, 430, 260, 72);
        Paint(cta, "#2F80EDFF");
        Label(At(cta, "Text", 130, 36, 260, 72), "了解详情", 28, Color.White);

        var tag = At(_root.Transform, "Tag", 50, 54, 64, 32);
        Paint(tag, "#00000080");
        Label(At(tag, "Text", 32, 16, 64, 32), AdvertState.Title, 20, Color.White);

        _countdown = Label(At(_root.Transform, "Countdown", 270, 54, 300, 44), "", 24, Color.White);

        _closeRect = At(_root.Transform, "Close", 496, 54, 60, 60);
        Paint(_closeRect, "#00000099", raycast: true);
        Label(At(_closeRect, "X", 30, 30, 60, 60), "×", 40, Color.White);
        _closeRect.GameObject.AddComponent<Button>().OnClick.AddListener(() => _host?.CloseAdvert());
        _close = _closeRect.GameObject;

        _root.SetActive(false);
    }

    public void Update()
    {
        var ad = _host?.CurrentAdvert;
        if (ad == null)
        {
            if (_root.ActiveSelf) _root.SetActive(false);
            _shown = null;
            return;
        }
        if (!ReferenceEquals(ad, _shown)) Show(ad);
        var seconds = (int)MathF.Ceiling(MathF.Max(0, ad.SecondsLeft));
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            var left = seconds.ToString(CultureInfo.InvariantCulture);
            _countdown.Value = ad.IsInterstitial ? left + " 秒后关闭" : left + " 秒后获得奖励";
        }
        if (_close.ActiveSelf != ad.CanClose) _close.SetActive(ad.CanClose);
    }

    private void Show(AdvertState ad)
    {
        _shown = ad;
        _shownSeconds = -1;
        _video.SetActive(!ad.IsInterstitial);
        _card.SetActive(ad.IsInterstitial);
        _backdrop.Color = ad.IsInterstitial ? CardBackdrop : VideoBackdrop;
        _closeRect.AnchoredPosition = new Vector2(CloseButtonAt.X, -CloseButtonAt.Y);
        ((RectTransform)_countdown.Transform).AnchoredPosition = ad.IsInterstitial ? new Vector2(270, -770) : new Vector2(270, -54);
        _root.SetActive(true);
        _root.Transform.SetAsLastSibling();
    }

    private static RectTransform Fill(Transform parent, string name) => RectTransformUtility.CreateFilling(name, parent);

    private static RectTransform At(Transform parent, string name, float x, float y, float w, float h)
        => RectTransformUtility.CreateAt(name, parent, new Vector2(x, y), new Vector2(w, h));

    private static Image Paint(RectTransform rt, string colour, bool raycast = false)
    {
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = Color.FromHex(colour);
        img.RaycastTarget = raycast;
        return img;
    }

    private static Text Label(RectTransform rt, string value, int size, Color color)
    {
        var t = rt.GameObject.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = TextAnchor.MiddleCenter;
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        t.VerticalOverflow = VerticalWrapMode.Overflow;
        return t;
    }
}
