namespace Engine;

/// <summary>
/// A small synthesiser: oscillators with pitch sweeps and envelopes, noise, a one-pole filter, and a
/// step sequencer for music loops, all mixed into mono PCM. Its output is the same on every run.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>The frequency of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static float NoteFrequency(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>A buffer of silence the given seconds long.</summary>
    public static float[] Silence(float seconds) => new float[SampleCount(seconds)];

    /// <summary>How many samples the given seconds take.</summary>
    public static int SampleCount(float seconds) => Math.Max(1, (int)(seconds * SampleRate));

    /// <summary>
    /// A clip the given seconds long, drawn into a buffer of silence by the render and brought to the peak,
    /// made when it is first needed.
    /// </summary>
    public static AudioClip Clip(string name, float seconds, Action<float[]> render, float peak = 0.8f)
        => new(name, SampleRate, SampleCount(seconds), () =>
        {
            var buffer = Silence(seconds);
            render(buffer);
            Normalize(buffer, peak);
            return buffer;
        });

    /// <summary>
    /// Adds a tone to the buffer at a time: the wave sweeps from one frequency to another
    /// (exponentially), shaped by an attack and an exponential decay; past the end of the buffer it
    /// wraps round when asked, so loops join without a click.
    /// </summary>
    public static void AddTone(float[] buffer, float startSeconds, in Voice voice, bool wrap = false)
    {
        var start = (int)(startSeconds * SampleRate);
        var length = (int)(voice.Duration * SampleRate);
        var attack = Math.Max(1, (int)(voice.Attack * SampleRate));
        var phase = 0.0;
        var noise = new NoiseSource(voice.Seed);
        var filtered = 0f;
        for (var i = 0; i < length; i++)
        {
            var index = start + i;
            if (index >= buffer.Length)
            {
                if (!wrap)
                {
                    break;
                }

                index %= buffer.Length;
            }

            var t = i / (float)SampleRate;
            var progress = i / (float)length;
            var frequency = voice.FrequencyStart * MathF.Pow(voice.FrequencyEnd / voice.FrequencyStart, progress);
            phase += frequency / SampleRate;
            var sample = Oscillate(voice.Wave, phase, voice.Duty, ref noise);
            if (voice.Smoothing > 0f)
            {
                filtered += (sample - filtered) * (1f - voice.Smoothing);
                sample = filtered;
            }

            var envelope = i < attack ? i / (float)attack : MathF.Exp(-(t - voice.Attack) * voice.DecayRate);

            // A short fade at the very end keeps every note free of clicks.
            var tail = Math.Min(1f, (length - i) / (SampleRate * 0.004f));
            buffer[index] += sample * envelope * tail * voice.Volume;
        }
    }

    /// <summary>Scales the buffer so that its loudest sample reaches the peak; quiet buffers are left as they are.</summary>
    public static void Normalize(float[] buffer, float peak = 0.9f)
    {
        var loudest = 0f;
        foreach (var sample in buffer)
        {
            loudest = MathF.Max(loudest, MathF.Abs(sample));
        }

        if (loudest < 1e-4f)
        {
            return;
        }

        var scale = peak / loudest;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= scale;
        }
    }

    /// <summary>
    /// A loop from tracks of steps, made when first needed: each step is a note number, or a rest below 0.
    /// Every track's voice plays its notes one step long (times its length factor). The loop is
    /// exactly the steps' length and wraps its tails round to its start.
    /// </summary>
    public static AudioClip Loop(string name, float beatsPerMinute, int stepsPerBeat, params Track[] tracks)
    {
        var stepSeconds = 60f / beatsPerMinute / stepsPerBeat;
        var steps = 0;
        foreach (var track in tracks)
        {
            steps = Math.Max(steps, track.Steps.Length);
        }

        return Clip(name, steps * stepSeconds, buffer =>
        {
            foreach (var track in tracks)
            {
                for (var step = 0; step < steps; step++)
                {
                    var note = track.Steps[step % track.Steps.Length];
                    if (note < 0)
                    {
                        continue;
                    }

                    var frequency = track.Voice.FrequencyStart > 0f && track.Fixed ? track.Voice.FrequencyStart : NoteFrequency(note);
                    var sweep = track.Voice.FrequencyEnd / track.Voice.FrequencyStart;
                    var voice = track.Voice with
                    {
                        FrequencyStart = frequency,
                        FrequencyEnd = frequency * sweep,
                        Duration = track.Voice.Duration > 0f ? track.Voice.Duration : stepSeconds * track.Length,
                        Seed = track.Voice.Seed + step,
                    };
                    AddTone(buffer, step * stepSeconds, voice, wrap: true);
                }
            }
        });
    }

    private static float Oscillate(Waveform wave, double phase, float duty, ref NoiseSource noise)
    {
        var cycle = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            Waveform.Sine => MathF.Sin(cycle * MathF.Tau),
            Waveform.Square => cycle < duty ? 1f : -1f,
            Waveform.Triangle => cycle < 0.5f ? (cycle * 4f) - 1f : 3f - (cycle * 4f),
            Waveform.Saw => (cycle * 2f) - 1f,
            _ => noise.Next(),
        };
    }

    /// <summary>A small deterministic noise generator (xorshift).</summary>
    private struct NoiseSource
    {
        private uint _state;

        public NoiseSource(int seed)
        {
            _state = (uint)seed * 2654435761u;
            if (_state == 0)
            {
                _state = 0x9E3779B9u;
            }
        }

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state / (float)uint.MaxValue * 2f) - 1f;
        }
    }
}
