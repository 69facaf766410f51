namespace Droste.Desktop.Input;

/// <summary>
/// Counts the quick taps among raw button events read once a frame: a release counts when its press came in the same
/// read or the one before. The window's own once-a-frame poll runs a moment before the raw read, so a tap can
/// straddle them: its press read in one frame and its release in the next, while the window's poll saw the press and
/// the release together and no edge at all. A press held longer than that is a click the window's poll sees itself.
/// </summary>
internal struct QuickTaps
{
    private bool pressedThisRead, pressedLastRead;

    /// <summary>True while the button is down.</summary>
    public bool Held { get; private set; }

    public void Press()
    {
        Held = true;
        pressedThisRead = true;
    }

    /// <summary>A release; true when it ends a quick tap.</summary>
    public bool Release()
    {
        if (!Held) return false;
        Held = false;
        return pressedThisRead || pressedLastRead;
    }

    /// <summary>Called after every read.</summary>
    public void EndRead()
    {
        pressedLastRead = pressedThisRead;
        pressedThisRead = false;
    }
}
