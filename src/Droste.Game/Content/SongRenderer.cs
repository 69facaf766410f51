using Droste.Engine.Audio;

namespace Droste.Game.Content;

/// <summary>
/// Renders song plans to mono 16-bit PCM at <see cref="SynthVoice.SampleRate"/>. Each part is cut into runs of
/// notes that render in parallel into short windows; the windows are summed into their part in order and the
/// parts mixed. The buffers are kept from song to song, so rendering several songs with one renderer allocates
/// little beyond the finished samples; they live outside the collected heap, so disposing the renderer gives them
/// back at once instead of leaving tens of megabytes for a collection.
/// </summary>
public sealed class SongRenderer : IDisposable
{
    private const double RingOutSeconds = 1.5;
    private const double FadeOutSeconds = 3.0;
    private const int NotesPerJob = 24;
    private const double MaxWindowSeconds = 6.0;

    /// <summary>A run of notes of one part and the stretch of song samples they sound in.</summary>
    private readonly record struct Job(int Part, int FirstNote, int NoteCount, int Start, int Length);

    private readonly ParallelOptions options;
    // One window per job of a batch: a batch renders in parallel, then its windows are summed in job order.
    private readonly NativeSamples[] windows;
    private readonly List<Job> jobs = new();
    private NativeSamples mix = new(0);
    private NativeSamples partBuffer = new(0);

    /// <summary>A renderer whose buffers are sized at once for the longest of <paramref name="songs"/>.</summary>
    public SongRenderer(params SongPlan[] songs)
    {
        // Half the cores: the game's own thread keeps room while the music renders in the background.
        int threads = Math.Max(1, Environment.ProcessorCount / 2);
        options = new ParallelOptions { MaxDegreeOfParallelism = threads };
        windows = new NativeSamples[threads];
        for (int i = 0; i < threads; i++) windows[i] = new NativeSamples(0);
        int longest = 0;
        foreach (var song in songs) longest = Math.Max(longest, SampleCount(song));
        Reserve(longest);
    }

    /// <summary>Samples in a rendered song: the music and its ring-out.</summary>
    public static int SampleCount(SongPlan plan) => (int)((plan.Seconds + RingOutSeconds) * SynthVoice.SampleRate);

    /// <summary>The samples of one song, from -32767 to 32767; the same plan always gives the same samples.</summary>
    public short[] Render(SongPlan plan)
    {
        var parts = SongComposer.Compose(plan);
        int length = SampleCount(plan);
        double secondsPerBeat = plan.SecondsPerBeat;
        Reserve(length);
        mix.Span[..length].Clear();

        jobs.Clear();
        for (int p = 0; p < parts.Count; p++) PlanJobs(parts[p], p, length, secondsPerBeat);

        int part = -1;
        for (int batch = 0; batch < jobs.Count; batch += windows.Length)
        {
            int batchSize = Math.Min(windows.Length, jobs.Count - batch);
            Parallel.For(0, batchSize, options, slot => RenderWindow(parts, jobs[batch + slot], slot, secondsPerBeat));
            for (int slot = 0; slot < batchSize; slot++)
            {
                var job = jobs[batch + slot];
                if (job.Part != part)
                {
                    if (part >= 0) MixPart(parts[part], length, secondsPerBeat);
                    part = job.Part;
                    partBuffer.Span[..length].Clear();
                }
                var window = windows[slot].Span;
                var buffer = partBuffer.Span;
                for (int i = 0; i < job.Length; i++) buffer[job.Start + i] += window[i];
            }
        }
        if (part >= 0) MixPart(parts[part], length, secondsPerBeat);
        var pcm = Master(length, plan.Seconds);
        // The buffers' finalizers free their memory once the renderer is unreachable, which a renderer nobody holds
        // is already during this, its own last call: it is kept until its spans over that memory are done with.
        GC.KeepAlive(this);
        return pcm;
    }

    /// <summary>Gives the buffers' memory back; the renderer renders no more.</summary>
    public void Dispose()
    {
        mix.Dispose();
        partBuffer.Dispose();
        foreach (var window in windows) window.Dispose();
    }

    private void Reserve(int length)
    {
        if (mix.Length >= length) return;
        mix.Dispose();
        partBuffer.Dispose();
        mix = new NativeSamples(length);
        partBuffer = new NativeSamples(length);
    }

    /// <summary>
    /// Cuts a part's notes into runs of at most <see cref="NotesPerJob"/> notes whose sound spans at most
    /// <see cref="MaxWindowSeconds"/> (unless one note alone is longer), so a sparse part needs no long windows.
    /// </summary>
    private void PlanJobs(ComposedPart part, int partIndex, int length, double secondsPerBeat)
    {
        int maxWindow = (int)(MaxWindowSeconds * SynthVoice.SampleRate);
        int first = 0, start = 0, end = 0;
        for (int n = 0; n < part.Notes.Count; n++)
        {
            var note = part.Notes[n];
            int noteStart = (int)(note.StartBeat * secondsPerBeat * SynthVoice.SampleRate);
            int noteEnd = (int)(((note.StartBeat + note.LengthBeats) * secondsPerBeat + part.Voice.Tail) * SynthVoice.SampleRate) + 1;
            if (n > first && (n - first == NotesPerJob || Math.Max(end, noteEnd) - Math.Min(start, noteStart) > maxWindow))
            {
                AddJob(partIndex, first, n - first, start, end, length);
                first = n;
            }
            if (n == first)
            {
                start = noteStart;
                end = noteEnd;
            }
            start = Math.Min(start, noteStart);
            end = Math.Max(end, noteEnd);
        }
        if (part.Notes.Count > first) AddJob(partIndex, first, part.Notes.Count - first, start, end, length);
    }

    private void AddJob(int part, int firstNote, int noteCount, int start, int end, int length) =>
        jobs.Add(new Job(part, firstNote, noteCount, start, Math.Max(0, Math.Min(end, length) - start)));

    private void RenderWindow(List<ComposedPart> parts, in Job job, int slot, double secondsPerBeat)
    {
        if (windows[slot].Length < job.Length)
        {
            windows[slot].Dispose();
            windows[slot] = new NativeSamples(job.Length);
        }
        var window = windows[slot].Span;
        window[..job.Length].Clear();
        // The window may be longer than the job's stretch: what voices write past it is never read.
        var part = parts[job.Part];
        for (int n = job.FirstNote; n < job.FirstNote + job.NoteCount; n++) part.Voice.Render(window, job.Start, part.Notes[n], secondsPerBeat);
    }

    private void MixPart(ComposedPart part, int length, double secondsPerBeat)
    {
        var buffer = partBuffer.Span;
        var mixed = mix.Span;
        if (part.Echo) AddEcho(buffer, length, secondsPerBeat * 0.75, 0.35f);
        float gain = part.Gain;
        for (int i = 0; i < length; i++) mixed[i] += buffer[i] * gain;
    }

    /// <summary>A feedback delay: each repeat comes <paramref name="delaySeconds"/> later and quieter by <paramref name="feedback"/>.</summary>
    private static void AddEcho(Span<float> buffer, int length, double delaySeconds, float feedback)
    {
        int delay = (int)(delaySeconds * SynthVoice.SampleRate);
        for (int i = delay; i < length; i++) buffer[i] += buffer[i - delay] * feedback;
    }

    /// <summary>Soft saturation, a fade at the end of the music, normalisation to a comfortable peak and 16-bit samples.</summary>
    private short[] Master(int length, double musicSeconds)
    {
        int fadeStart = (int)((musicSeconds - FadeOutSeconds) * SynthVoice.SampleRate);
        int fadeLength = (int)(FadeOutSeconds * SynthVoice.SampleRate);
        var mixed = mix.Span;
        float peak = 0f;
        for (int i = 0; i < length; i++)
        {
            float s = MathF.Tanh(mixed[i] * 0.9f);
            if (i > fadeStart)
            {
                float fade = 1f - Math.Min(1f, (i - fadeStart) / (float)fadeLength);
                s *= fade * fade;
            }
            mixed[i] = s;
            peak = Math.Max(peak, MathF.Abs(s));
        }
        var pcm = new short[length];
        if (peak <= 0f) return pcm;
        float scale = 0.8f / peak;
        for (int i = 0; i < length; i++) pcm[i] = (short)MathF.Round(mixed[i] * scale * short.MaxValue);
        return pcm;
    }
}
