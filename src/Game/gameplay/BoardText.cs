namespace Game.Gameplay;

/// <summary>A text of the board (score, tickets, cash, props); the interface's label reads <see cref="text"/> when attached.</summary>
public class BoardText
{
    private string _text = "";

    public string text
    {
        get => _text;
        set { _text = value ?? ""; Changed?.Invoke(_text); }
    }

    /// <summary>Where a real label copies the text from.</summary>
    public event Action<string>? Changed;
}
