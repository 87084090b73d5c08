namespace Desktop.Window;

/// <summary>
/// Decides whether a frame is shown (reaches the window whole or in part), and how. A frame whose picture
/// and window size are as they were need not be: the window keeps showing the last swap. A frame that
/// changed a rect of the picture may show only that rect, once the window has had
/// <see cref="RefreshFrames"/> frames to come up (mapped and first exposed: a rect shown before that
/// could land on a window that shows nothing else). The whole picture is still shown every
/// <see cref="RefreshFrames"/> frames, which repairs whatever the window system may have lost (an
/// expose without backing store) at a small cost.
/// </summary>
internal sealed class PresentGate
{
    public const int RefreshFrames = 30;

    private int _width = -1;
    private int _height = -1;
    private int _sinceWhole;
    private int _frames;

    /// <summary>The window has had its frames to come up: from the next frame on, a rect may be shown alone.</summary>
    public bool Settled => _frames >= RefreshFrames;

    /// <summary>The window's size differs from the one the last frame was shown at.</summary>
    public bool Resized(int width, int height) => width != _width || height != _height;

    /// <param name="pictureChanged">The logical screen was drawn anew this frame.</param>
    /// <param name="width">The window's width now.</param>
    /// <param name="height">The window's height now.</param>
    /// <param name="mustShow">The frame has to reach the window (a capture of it, the last frame).</param>
    public bool Show(bool pictureChanged, int width, int height, bool mustShow) =>
        Choose(pictureChanged, false, width, height, mustShow) != Presentation.None;

    /// <param name="pictureChanged">The logical screen was drawn anew this frame.</param>
    /// <param name="partWillDo">Only a rect changed, and the window can show a rect of the picture.</param>
    /// <param name="width">The window's width now.</param>
    /// <param name="height">The window's height now.</param>
    /// <param name="mustShow">The frame has to reach the window (a capture of it, the last frame); a part will do if only that changed.</param>
    public Presentation Choose(bool pictureChanged, bool partWillDo, int width, int height, bool mustShow)
    {
        var resized = Resized(width, height);
        _width = width;
        _height = height;
        var part = pictureChanged && partWillDo && _frames >= RefreshFrames;
        if (_frames < RefreshFrames) _frames++;
        if (resized || _sinceWhole + 1 >= RefreshFrames || (pictureChanged && !part) || (mustShow && !part))
        {
            _sinceWhole = 0;
            return Presentation.Whole;
        }
        _sinceWhole++;
        return pictureChanged ? Presentation.Part : Presentation.None;
    }
}
