/*
 * Draws underlines as child images of a Text on the same object. Update waits for the first layout
 * with a line, then has GetUnderlinePropertys measure each line and CreateUnderLines turn the
 * measurements into images and textures. It repeats both steps when the character count differs
 * from the remembered one. The pointer handlers change the alpha in the textures and apply them to
 * the images, relying on both lists having the same order.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Engine.UI.Events;

namespace Game.Foundation;

/// <summary>
/// Underlines a text of any number of lines, one image per laid-out line in the text's colour;
/// rebuilds them when the laid-out character count changes, and dims them while the text is pressed.
/// The click action is only stored.
/// </summary>
[NoHotfix]
public class MultipleLinkButton : Component, IUpdatable, IPointerDownHandler, IPointerUpHandler
{
    private const float PressedAlpha = 0.7f;

    private Text? _text;
    private int _curCharacterCount;
    /// <summary>
    /// Entry i here and entry i of _textures belong to the same underline; CreateUnderLines clears
    /// and fills the two together, and the pointer handlers index both with one counter.
    /// </summary>
    private readonly List<Image> _lines = new();
    private readonly List<UnderlineTexture> _textures = new();
    private Action? _clickEvent;
    private bool _isInitUnderline;

    public Action? ClickEvent
    {
        get => _clickEvent;
        set => _clickEvent = value;
    }

    public IReadOnlyList<Image> Lines => _lines;

    protected override void Start() => _text = GetComponent<Text>();

    public void Update()
    {
        if (_text == null) return;
        var layout = _text.Layout;
        if (layout.LineCount > 0 && !_isInitUnderline)
        {
            _isInitUnderline = true;
            // Remembering the count here keeps the check below from building a second time in the
            // same frame.
            _curCharacterCount = layout.CharacterCount;
            CreateUnderLines(GetUnderlinePropertys());
        }
        if (_isInitUnderline && layout.CharacterCount != _curCharacterCount)
        {
            _curCharacterCount = layout.CharacterCount;
            CreateUnderLines(GetUnderlinePropertys());
        }
    }

    public List<UnderlineProperty> GetUnderlinePropertys()
    {
        var list = new List<UnderlineProperty>();
        if (_text == null) return list;
        var layout = _text.Layout;
        var chars = layout.Characters;
        foreach (var line in layout.Lines)
        {
            // an empty last line (after a final line break) has no character of its own
            if (line.StartCharIdx >= chars.Count) continue;
            var cursor = chars[line.StartCharIdx].CursorPos;
            // Thickness is a tenth of the font size, at least 1: size 24 ends as 2 pixels once
            // cast to int, size 8 as 1. Y is lowered by the line height to reach the bottom of the
            // line.
            list.Add(new UnderlineProperty
            {
                _color = _text.Color,
                _height = _text.FontSize >= 10 ? _text.FontSize / 10 : 1,
                _width = GetWidth(line.StartCharIdx, chars),
                _position = new Vector3(cursor.X, cursor.Y - line.Height, 0),
                _privot = GetTextAnchorPivot(_text.Alignment),
            });
        }
        return list;
    }

    public void CreateUnderLines(List<UnderlineProperty> list)
    {
        if (_text == null) return;
        // Every child of the text object goes, not only underlines, so nothing else should be
        // parented there. ToArray takes a copy, so destroying cannot disturb the loop.
        foreach (var child in _text.Transform.Children.ToArray()) SceneObject.Destroy(child.GameObject);
        _lines.Clear();
        _textures.Clear();
        for (var i = 0; i < list.Count; i++)
        {
            var p = list[i];
            var obj = RectTransform.Create("underline" + i, _text.Transform);
            var image = obj.AddComponent<Image>();
            // Keeps the underline from catching the pointer in place of the text.
            image.RaycastTarget = false;
            _lines.Add(image);
            var rt = (RectTransform)obj.Transform;
            rt.Pivot = p._privot;
            var texture = new UnderlineTexture((int)p._width, (int)p._height, p._color);
            _textures.Add(texture);
            image.Sprite = new Sprite("underline" + i, texture.Texture, new RectF(0, 0, texture.Width, texture.Height)) { Pivot = Vector2.Zero };
            texture.Apply(image);
            image.SetNativeSize();
            var x = p._position.X;
            var a = _text.Alignment;
            // X must match the pivot chosen for the alignment. Left keeps the line's start, centre
            // uses 0, and right moves to the line's end: start -50 and width 100 give 50, and
            // pivot 1 then spans -50 to 50.
            if (a is TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter) x = 0;
            if (a is TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight) x += p._width;
            rt.AnchoredPosition = new Vector2(x, p._position.Y);
        }
    }

    /// <summary>From the line's first character to its last (the last one's own advance is not added).</summary>
    public float GetWidth(int idx, IReadOnlyList<UICharInfo> info)
    {
        var n = info.Count;
        if (idx < 0 || idx >= n) return 0;
        var startX = info[idx].CursorPos.X;
        var width = 0f;
        for (var j = idx; j < n - 1; j++)
        {
            // X falling back means the next character starts a new line. With X values 0, 10, 20,
            // 0, 10, index 0 returns 20 here, while index 3 reaches the end of the text and gets
            // 10 from the line below.
            if (info[j + 1].CursorPos.X < info[j].CursorPos.X) return info[j].CursorPos.X - startX;
            if (j + 1 == n - 1) width = info[j + 1].CursorPos.X - startX;
        }
        return width;
    }

    public Vector2 GetTextAnchorPivot(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => new Vector2(0, 1),
        TextAnchor.UpperCenter => new Vector2(0.5f, 1),
        TextAnchor.UpperRight => new Vector2(1, 1),
        TextAnchor.MiddleLeft => new Vector2(0, 0.5f),
        TextAnchor.MiddleCenter => new Vector2(0.5f, 0.5f),
        TextAnchor.MiddleRight => new Vector2(1, 0.5f),
        TextAnchor.LowerLeft => new Vector2(0, 0),
        TextAnchor.LowerCenter => new Vector2(0.5f, 0),
        TextAnchor.LowerRight => new Vector2(1, 0),
        _ => Vector2.Zero,
    };

    public void OnPointerDown(PointerEventData eventData)
    {
        for (var i = 0; i < _textures.Count; i++)
        {
            // Alpha 1 becomes 0.7 here, and OnPointerUp divides by the same constant to bring it
            // back to 1.
            _textures[i].MultiplyAlpha(PressedAlpha);
            _textures[i].Apply(_lines[i]);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        for (var i = 0; i < _textures.Count; i++)
        {
            _textures[i].DivideAlpha(PressedAlpha);
            _textures[i].Apply(_lines[i]);
        }
    }

    /// <summary>
    /// The index must be below Lines.Count, and a rebuild replaces the texture it returns.
    /// </summary>
    public UnderlineTexture UnderlineTextureOf(int line) => _textures[line];
}
