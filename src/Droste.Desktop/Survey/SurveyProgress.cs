namespace Droste.Desktop.Survey;

/// <summary>A progress bar on the terminal's error stream; silent when that stream is not a terminal.</summary>
internal sealed class SurveyProgress(int total, TextWriter error)
{
    private const int Width = 40;
    private readonly bool terminal = !Console.IsErrorRedirected && ReferenceEquals(error, Console.Error);
    private int done;

    public void Step()
    {
        done++;
        if (!terminal) return;
        int filled = done * Width / Math.Max(1, total);
        error.Write($"\r[{new string('#', filled)}{new string(' ', Width - filled)}] {done}/{total}");
    }

    public void Done()
    {
        if (terminal) error.WriteLine();
    }
}
