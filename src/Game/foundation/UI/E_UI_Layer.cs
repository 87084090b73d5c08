namespace Game.Foundation;

/// <summary>The three layers of the panel framework's canvas.</summary>
public enum E_UI_Layer
{
    Bot = 0,
    Mit = 1,
    Top = 2,
}
