namespace Droste.Desktop.App;

/// <summary>Who holds the window's frames to their rate.</summary>
internal enum PacerMode
{
    /// <summary>The first frames, unpaced, to find out whether the display paces the swap.</summary>
    Probe,

    /// <summary>The pacer's own schedule.</summary>
    Self,

    /// <summary>The display's vertical sync: the swap blocks until the display takes the frame.</summary>
    Display,
}
