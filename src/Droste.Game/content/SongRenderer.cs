namespace Droste.Game.Content;

/// <summary>
/// Renders a song plan to mono float PCM at <see cref="SynthVoice.SampleRate"/>. Each part is cut into runs of
/// notes that render in parallel into short buffers of their own; the runs are then summed part by part and mixed.
/// </summary>
public static class SongRenderer
{
    private const double RingOutSeconds = 1.5;
    private const double FadeOutSeconds = 3.0;
    private const int NotesPerJob = 24;

    private readonly record struct Job(int Part, int FirstNote, int NoteCount);

    public static float[] Render(SongPlan plan)
    {
        var parts = SongComposer.Compose(plan);
        int length = (int)((plan.Seconds + RingOutSeconds) * SynthVoice.SampleRate);
        double secondsPerBeat = plan.SecondsPerBeat;

        var jobs = new List<Job>();
        for (int p = 0; p < parts.Count; p++)
        {
            int count = parts[p].Notes.Count;
            for (int first = 0; first < count; first += NotesPerJob) jobs.Add(new Job(p, first, Math.Min(NotesPerJob, count - first)));
        }
        var windows = new float[jobs.Count][];
        var windowStarts = new int[jobs.Count];
        // Half the cores: the game's own thread keeps room while the music renders in the background.
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
        Parallel.For(0, jobs.Count, options, j =>
        {
            var job = jobs[j];
            var part = parts[job.Part];
            int start = int.MaxValue, end = 0;
            for (int n = job.FirstNote; n < job.FirstNote + job.NoteCount; n++)
            {
                var note = part.Notes[n];
                start = Math.Min(start, (int)(note.StartBeat * secondsPerBeat * SynthVoice.SampleRate));
                end = Math.Max(end, (int)(((note.StartBeat + note.LengthBeats) * secondsPerBeat + part.Voice.Tail) * SynthVoice.SampleRate) + 1);
            }
            end = Math.Min(end, length);
            var window = new float[Math.Max(0, end - start)];
            for (int n = job.FirstNote; n < job.FirstNote + job.NoteCount; n++) part.Voice.Render(window, start, part.Notes[n], secondsPerBeat);
            windows[j] = window;
            windowStarts[j] = start;
        });

        var mix = new float[length];
        var partBuffer = new float[length];
        for (int p = 0; p < parts.Count; p++)
        {
            Array.Clear(partBuffer);
            for (int j = 0; j < jobs.Count; j++)
            {
                if (jobs[j].Part != p) continue;
                var window = windows[j];
                int offset = windowStarts[j];
                for (int i = 0; i < window.Length; i++) partBuffer[offset + i] += window[i];
            }
            if (parts[p].Echo) AddEcho(partBuffer, secondsPerBeat * 0.75, 0.35f);
            float gain = parts[p].Gain;
            for (int i = 0; i < length; i++) mix[i] += partBuffer[i] * gain;
        }
        Master(mix, plan.Seconds);
        return mix;
    }

    /// <summary>A feedback delay: each repeat comes <paramref name="delaySeconds"/> later and quieter by <paramref name="feedback"/>.</summary>
    private static void AddEcho(float[] buffer, double delaySeconds, float feedback)
    {
        int delay = (int)(delaySeconds * SynthVoice.SampleRate);
        for (int i = delay; i < buffer.Length; i++) buffer[i] += buffer[i - delay] * feedback;
    }

    /// <summary>Soft saturation, a fade at the end of the music and normalisation to a comfortable peak.</summary>
    private static void Master(float[] mix, double musicSeconds)
    {
        int fadeStart = (int)((musicSeconds - FadeOutSeconds) * SynthVoice.SampleRate);
        int fadeLength = (int)(FadeOutSeconds * SynthVoice.SampleRate);
        float peak = 0f;
        for (int i = 0; i < mix.Length; i++)
        {
            float s = MathF.Tanh(mix[i] * 0.9f);
            if (i > fadeStart)
            {
                float fade = 1f - Math.Min(1f, (i - fadeStart) / (float)fadeLength);
                s *= fade * fade;
            }
            mix[i] = s;
            peak = Math.Max(peak, MathF.Abs(s));
        }
        if (peak <= 0f) return;
        float scale = 0.8f / peak;
        for (int i = 0; i < mix.Length; i++) mix[i] *= scale;
    }
}
