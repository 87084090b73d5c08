namespace Desktop.Window;

/// <summary>
/// Decides whether a frame is shown (drawn into the window and swapped). A frame whose picture and window
/// size are as they were need not be: the window keeps showing the last swap. One is still shown every
/// <see cref="RefreshFrames"/> frames, which repairs whatever the window system may have lost (an expose
/// without backing store) at a small cost.
/// </summary>
internal sealed class PresentGate
{
    public const int RefreshFrames = 30;

    private int _width = -1;
    private int _height = -1;
    private int _skipped;

    /// <param name="pictureChanged">The logical screen was drawn anew this frame.</param>
    /// <param name="width">The window's width now.</param>
    /// <param name="height">The window's height now.</param>
    /// <param name="mustShow">The frame has to reach the window (a capture of it, the last frame).</param>
    public bool Show(bool pictureChanged, int width, int height, bool mustShow)
    {
        var resized = width != _width || height != _height;
        _width = width;
        _height = height;
        if (pictureChanged || resized || mustShow || _skipped + 1 >= RefreshFrames)
        {
            _skipped = 0;
            return true;
        }
        _skipped++;
        return false;
    }
}
