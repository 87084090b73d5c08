using Engine.Core;
using Engine.Scene;
using Engine.UI.Events;

namespace Engine.UI;

/// <summary>
/// A single-line text entry: shows its text in <see cref="TextComponent"/> (the placeholder while empty).
/// Typing needs character input from the host; keys give Backspace and Enter (end of edit).
/// </summary>
public class InputField : Selectable, IPointerClickHandler, IUpdatable
{
    private string _text = "";

    public Text? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }
    public int CharacterLimit { get; set; }
    public UIEvent<string> OnValueChanged { get; } = new();
    public UIEvent<string> OnEndEdit { get; } = new();
    public bool IsFocused { get; private set; }

    [Engine.Templates.TemplateName("text")]
    public string Value
    {
        get => _text;
        set
        {
            var v = value ?? "";
            if (CharacterLimit > 0 && v.Length > CharacterLimit) v = v[..CharacterLimit];
            if (v == _text) return;
            _text = v;
            Show();
            OnValueChanged.Invoke(v);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    private void Show()
    {
        if (TextComponent != null) TextComponent.Value = _text;
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0;
    }

    public void OnPointerClick(PointerEventData eventData) { if (IsInteractable()) IsFocused = true; }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        if (!IsFocused) return;
        IsFocused = false;
        OnEndEdit.Invoke(_text);
    }

    /// <summary>Types characters into the focused field (the host forwards typed text here).</summary>
    public void Type(string chars)
    {
        if (IsFocused) Value = _text + chars;
    }

    public void Update()
    {
        if (!IsFocused) return;
        if (Input.GetKeyDown(Key.Backspace) && _text.Length > 0) Value = _text[..^1];
        if (Input.GetKeyDown(Key.Return))
        {
            IsFocused = false;
            OnEndEdit.Invoke(_text);
        }
    }
}
