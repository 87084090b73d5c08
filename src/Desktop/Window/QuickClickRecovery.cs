namespace Desktop.Window;

/// <summary>
/// Finds clicks the windowing library lost. It reports a button only by comparing the state between two
/// polls, so a press and release that reach it within one poll leave no trace; the raw button events of
/// the display server still show them. A raw click (press, then release) that the library never answered
/// with a press of its own, one frame later to let a late press of the library arrive, is one to add.
/// </summary>
internal sealed class QuickClickRecovery
{
    private bool _armed, _released;
    private int _waited;

    /// <summary>Takes one frame's readings; true when a lost click is to be added this frame.</summary>
    public bool Frame(bool libraryPressed, bool libraryDown, int rawPresses, int rawReleases)
    {
        if (libraryPressed) _armed = _released = false;
        else if (rawPresses > 0) { _armed = true; _released = false; _waited = 0; }
        if (_armed && rawReleases > 0) _released = true;
        if (!_armed) return false;
        if (!_released || _waited < 1)
        {
            _waited++;
            return false;
        }
        _armed = _released = false;
        return !libraryDown;
    }
}
