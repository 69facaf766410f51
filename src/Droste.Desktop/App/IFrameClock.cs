namespace Droste.Desktop.App;

/// <summary>The time source the frame pacer waits on.</summary>
internal interface IFrameClock
{
    /// <summary>Timestamps per second.</summary>
    long Frequency { get; }

    long Now();

    /// <summary>Sleeps for about <paramref name="ticks"/>; it may wake a little early or, under load, late.</summary>
    void Sleep(long ticks);

    /// <summary>One short step of a busy wait.</summary>
    void Spin();

    /// <summary>A wait for a tick begins: from here to <see cref="EndWait"/> the waiting thread should wake on time.</summary>
    void BeginWait();

    void EndWait();
}
