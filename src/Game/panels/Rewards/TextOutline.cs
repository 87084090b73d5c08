using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Game.Panels.Rewards;

/// <summary>
/// The coloured edge of a caption: a second text drawn just under it (an earlier sibling, offset a
/// few pixels) that always says what the caption says, in <see cref="effectColor"/>.
/// </summary>
public sealed class TextOutline : Component, ILateUpdatable
{
    public Text? outline;
    private Text? _text;

    public Color effectColor
    {
        get => outline?.Color ?? Color.Black;
        set { if (outline != null) outline.Color = value; }
    }

    public void LateUpdate() => Sync();

    /// <summary>Copies the caption's text and size into the edge at once.</summary>
    public void Sync()
    {
        _text ??= GetComponent<Text>();
        if (_text == null || outline == null) return;
        if (outline.Value != _text.Value) outline.Value = _text.Value;
        if (outline.FontSize != _text.FontSize) outline.FontSize = _text.FontSize;
    }
}
