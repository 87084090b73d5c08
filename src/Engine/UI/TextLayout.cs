namespace Engine.UI;

/// <summary>The result of laying a text out in a rect.</summary>
public sealed class TextLayout
{
    public List<UILineInfo> Lines { get; } = new();
    public List<UICharInfo> Characters { get; } = new();

    public int LineCount => Lines.Count;
    public int CharacterCount => Characters.Count;

    /// <summary>The font size used (smaller than asked when best fit shrank it).</summary>
    public int FontSizeUsed { get; internal set; }

    /// <summary>Width of the widest line and height of all lines.</summary>
    public float Width { get; internal set; }
    public float Height { get; internal set; }
}
