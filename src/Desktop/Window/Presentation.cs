namespace Desktop.Window;

/// <summary>How a frame reaches the window.</summary>
internal enum Presentation
{
    /// <summary>Not at all: the window keeps what it shows.</summary>
    None,

    /// <summary>Only the rect that changed is copied into the window.</summary>
    Part,

    /// <summary>The whole picture is drawn into the window and swapped.</summary>
    Whole,
}
