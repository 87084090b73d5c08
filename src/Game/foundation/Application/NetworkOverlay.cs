using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Game.Gameplay.View;

namespace Game.Foundation;

/// <summary>
/// The network overlay of the start-up (the application's <c>mLoading</c>): a dimmed screen over
/// the loading panel with a card that says what went wrong and, when the step can be asked again,
/// a "重试" button. Pressing it hides the overlay and runs the retry once.
/// </summary>
public class NetworkOverlay : Component
{
    public const string DefaultText = "网络连接失败";
    public const string RetryCaption = "重试";

    public Text? _msgTxt;
    public Button? _btnRetry;
    private Action? _retry;
    // Built before the atlas is loaded: the rounded shapes are taken when the overlay is shown.
    private readonly List<Image> _rounded = new();
    private int _corner;

    /// <summary>The message on screen now.</summary>
    public string Message => _msgTxt?.Value ?? "";

    /// <summary>Builds the overlay, hidden, over the whole of <paramref name="canvas"/>.</summary>
    public static NetworkOverlay Build(Canvas canvas)
    {
        // Laid out on the 540 x 960 screen, then scaled to the canvas's own units.
        var u = canvas.ReferenceResolution.X / 540f;
        var root = BoardUi.Fill(canvas.Transform, "NetworkOverlay");
        BoardUi.Image(root, null, new Color(0, 0, 0, 0.6f), raycast: true);
        var card = BoardUi.At(root, "Card", 270 * u, 470 * u, 440 * u, 250 * u);
        var cardImage = BoardUi.Image(card, null, Color.FromHex("#FFF8EAFF"));
        var text = BoardUi.Text(BoardUi.At(card, "Message", 220 * u, 85 * u, 400 * u, 120 * u), DefaultText, (int)(24 * u), Color.FromHex("#7A3E12FF"), bold: false);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        var retry = BoardUi.At(card, "BtnRetry", 220 * u, 195 * u, 200 * u, 64 * u);
        var retryImage = BoardUi.Image(retry, null, Color.FromHex("#E8903AFF"), raycast: true);
        BoardUi.Text(BoardUi.Fill(retry, "Caption"), RetryCaption, (int)(26 * u), Color.White);
        var overlay = root.GameObject.AddComponent<NetworkOverlay>();
        overlay._msgTxt = text;
        overlay._rounded.Add(cardImage);
        overlay._rounded.Add(retryImage);
        overlay._corner = (int)(20 * u);
        overlay._btnRetry = retry.GameObject.AddComponent<Button>();
        overlay._btnRetry.OnClick.AddListener(overlay.Retry);
        root.GameObject.SetActive(false);
        return overlay;
    }

    /// <summary>Shows <paramref name="message"/> on top of everything; <paramref name="retry"/> null shows no button.</summary>
    public void Show(string message, Action? retry)
    {
        _retry = retry;
        foreach (var image in _rounded)
        {
            var sprite = BoardArt.Rounded(_corner);
            image.Sprite = sprite;
            if (sprite.Border != System.Numerics.Vector4.Zero) image.Type = ImageType.Sliced;
        }
        if (_msgTxt != null) _msgTxt.Value = message;
        _btnRetry?.GameObject.SetActive(retry != null);
        Transform.SetAsLastSibling();
        GameObject.SetActive(true);
    }

    public void Hide()
    {
        _retry = null;
        GameObject.SetActive(false);
    }

    /// <summary>The button's action: hides the overlay, then asks again.</summary>
    public void Retry()
    {
        var retry = _retry;
        Hide();
        retry?.Invoke();
    }
}
