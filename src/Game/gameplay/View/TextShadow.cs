using Engine.Scene;
using Engine.UI;

namespace Game.Gameplay.View;

/// <summary>Keeps a shadow text saying what its text says, and shown when it is.</summary>
public sealed class TextShadow : Component, ILateUpdatable
{
    public Text? shadow;
    private Text? _text;

    public void LateUpdate()
    {
        _text ??= GetComponent<Text>();
        if (_text == null || shadow == null) return;
        if (shadow.Value != _text.Value) shadow.Value = _text.Value;
    }
}
