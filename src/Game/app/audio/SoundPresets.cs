using System.Collections.Concurrent;

namespace Application.Audio;

/// <summary>
/// The game's sounds, synthesised: short interface and action effects and three music loops. Each clip
/// is made on first use and kept for the process; its samples are rendered only when it is first played
/// on a real device (never while the game plays silently).
/// </summary>
public static class SoundPresets
{
    private static readonly ConcurrentDictionary<string, AudioClip> Cache = new(StringComparer.Ordinal);

    // Chords by root note: the loops walk these progressions bar by bar.
    private static readonly int[][] MajorChords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
    private static readonly int[][] MinorChords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];

    /// <summary>A short, dry tap.</summary>
    public static AudioClip Click => Effect("click", buffer =>
    {
        Synth.AddTone(buffer, 0f, new Voice(Waveform.Square, 1500f, 1150f, 0.035f, 0.5f, DecayRate: 70f));
        Synth.AddTone(buffer, 0f, new Voice(Waveform.Noise, 1f, 1f, 0.012f, 0.15f, DecayRate: 200f));
    }, 0.05f);

    /// <summary>A rising bubble.</summary>
    public static AudioClip Pop => Effect("pop", buffer =>
        Synth.AddTone(buffer, 0f, new Voice(Waveform.Sine, 380f, 980f, 0.09f, 0.8f, DecayRate: 22f)), 0.1f);

    /// <summary>A soft upward swish for a window opening.</summary>
    public static AudioClip Swish => Effect("swish", buffer =>
    {
        Synth.AddTone(buffer, 0f, new Voice(Waveform.Triangle, 300f, 720f, 0.16f, 0.5f, Attack: 0.03f, DecayRate: 14f));
        Synth.AddTone(buffer, 0f, new Voice(Waveform.Noise, 1f, 1f, 0.18f, 0.25f, Attack: 0.05f, DecayRate: 12f, Smoothing: 0.85f));
    }, 0.2f);

    /// <summary>Two bright notes going up: a confirmation.</summary>
    public static AudioClip Confirm => Effect("confirm", buffer =>
    {
        Synth.AddTone(buffer, 0f, new Voice(Waveform.Square, Synth.NoteFrequency(79), Synth.NoteFrequency(79), 0.09f, 0.4f, DecayRate: 14f, Duty: 0.25f));
        Synth.AddTone(buffer, 0.08f, new Voice(Waveform.Square, Synth.NoteFrequency(84), Synth.NoteFrequency(84), 0.25f, 0.4f, DecayRate: 9f, Duty: 0.25f));
    }, 0.35f);

    /// <summary>Two low notes going down: a refusal.</summary>
    public static AudioClip Negative => Effect("negative", buffer =>
    {
        Synth.AddTone(buffer, 0f, new Voice(Waveform.Square, 311f, 311f, 0.1f, 0.4f, DecayRate: 10f));
        Synth.AddTone(buffer, 0.1f, new Voice(Waveform.Square, 220f, 210f, 0.18f, 0.4f, DecayRate: 10f));
    }, 0.3f);

    /// <summary>A tiny tick, for a wheel or a roulette step.</summary>
    public static AudioClip Tick => Effect("tick", buffer =>
        Synth.AddTone(buffer, 0f, new Voice(Waveform.Triangle, 1400f, 1250f, 0.03f, 0.6f, DecayRate: 90f)), 0.04f);

    /// <summary>A coin: two quick high notes.</summary>
    public static AudioClip Coin => Effect("coin", buffer =>
    {
        Synth.AddTone(buffer, 0f, new Voice(Waveform.Square, 988f, 988f, 0.07f, 0.35f, DecayRate: 6f, Duty: 0.5f));
        Synth.AddTone(buffer, 0.065f, new Voice(Waveform.Square, 1319f, 1319f, 0.3f, 0.35f, DecayRate: 10f, Duty: 0.5f));
    }, 0.37f);

    /// <summary>A sparkling arpeggio: something collected or improved.</summary>
    public static AudioClip Sparkle => Effect("sparkle", buffer =>
    {
        int[] notes = [76, 80, 83, 88];
        for (var i = 0; i < notes.Length; i++)
        {
            var frequency = Synth.NoteFrequency(notes[i]);
            Synth.AddTone(buffer, i * 0.055f, new Voice(Waveform.Triangle, frequency, frequency, 0.3f, 0.45f, DecayRate: 9f));
        }
    }, 0.5f);

    /// <summary>A triumphant rising arpeggio.</summary>
    public static AudioClip LevelUp => Effect("level up", buffer =>
    {
        int[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            var frequency = Synth.NoteFrequency(notes[i]);
            var last = i == notes.Length - 1;
            Synth.AddTone(buffer, i * 0.085f, new Voice(Waveform.Square, frequency, frequency, last ? 0.45f : 0.1f, 0.3f, DecayRate: last ? 4f : 10f, Duty: 0.25f));
            Synth.AddTone(buffer, i * 0.085f, new Voice(Waveform.Triangle, frequency / 2f, frequency / 2f, last ? 0.45f : 0.1f, 0.3f, DecayRate: last ? 4f : 10f));
        }
    }, 0.8f);

    /// <summary>A falling, fading groan: a defeat.</summary>
    public static AudioClip Death => Effect("death", buffer =>
        Synth.AddTone(buffer, 0f, new Voice(Waveform.Saw, 440f, 70f, 0.6f, 0.7f, DecayRate: 3f, Smoothing: 0.6f)), 0.65f);

    /// <summary>A heavy thud with grit: someone important taking a blow.</summary>
    public static AudioClip Hit => Effect("hit", buffer =>
    {
        Synth.AddTone(buffer, 0f, new Voice(Waveform.Noise, 1f, 1f, 0.12f, 0.6f, DecayRate: 30f, Smoothing: 0.5f, Seed: 7));
        Synth.AddTone(buffer, 0f, new Voice(Waveform.Sine, 180f, 70f, 0.14f, 0.8f, DecayRate: 18f));
    }, 0.16f);

    /// <summary>A light smack.</summary>
    public static AudioClip Smack => Effect("smack", buffer =>
    {
        Synth.AddTone(buffer, 0f, new Voice(Waveform.Noise, 1f, 1f, 0.06f, 0.5f, DecayRate: 50f, Smoothing: 0.3f, Seed: 11));
        Synth.AddTone(buffer, 0f, new Voice(Waveform.Square, 260f, 170f, 0.05f, 0.3f, DecayRate: 40f));
    }, 0.08f);

    /// <summary>A dull burst: something falling apart.</summary>
    public static AudioClip Burst => Effect("burst", buffer =>
    {
        Synth.AddTone(buffer, 0f, new Voice(Waveform.Noise, 1f, 1f, 0.25f, 0.6f, DecayRate: 12f, Smoothing: 0.7f, Seed: 3));
        Synth.AddTone(buffer, 0f, new Voice(Waveform.Sine, 220f, 50f, 0.25f, 0.7f, DecayRate: 10f));
    }, 0.28f);

    /// <summary>A zap going down: a shot.</summary>
    public static AudioClip Shoot => Effect("shoot", buffer =>
        Synth.AddTone(buffer, 0f, new Voice(Waveform.Square, 880f, 330f, 0.09f, 0.35f, DecayRate: 25f, Duty: 0.25f)), 0.1f);

    /// <summary>A small bright blip going up: a pickup.</summary>
    public static AudioClip Pickup => Effect("pickup", buffer =>
        Synth.AddTone(buffer, 0f, new Voice(Waveform.Sine, 900f, 1500f, 0.06f, 0.6f, DecayRate: 30f)), 0.07f);

    /// <summary>One clean beep.</summary>
    public static AudioClip Beep => Effect("beep", buffer =>
        Synth.AddTone(buffer, 0f, new Voice(Waveform.Sine, 1000f, 1000f, 0.11f, 0.6f, Attack: 0.005f, DecayRate: 4f)), 0.12f);

    /// <summary>A two-tone alarm.</summary>
    public static AudioClip Alarm => Effect("alarm", buffer =>
    {
        for (var i = 0; i < 4; i++)
        {
            var frequency = i % 2 == 0 ? 880f : 660f;
            Synth.AddTone(buffer, i * 0.12f, new Voice(Waveform.Square, frequency, frequency, 0.12f, 0.35f, Attack: 0.004f, DecayRate: 2f));
        }
    }, 0.5f);

    /// <summary>A slow, gentle loop of broken chords (a title screen).</summary>
    public static AudioClip CalmLoop => Cache.GetOrAdd("calm loop", _ => Synth.Loop(
        "calm loop",
        76f,
        2,
        new Track(new Voice(Waveform.Triangle, 1f, 1f, 0f, 0.35f, Attack: 0.02f, DecayRate: 2.5f), Arpeggio(MajorChords, 8, 12, [0, 1, 2, 1, 0, 2, 1, 2]), 2.5f),
        new Track(new Voice(Waveform.Sine, 1f, 1f, 0f, 0.5f, Attack: 0.05f, DecayRate: 0.8f), Roots(MajorChords, 8, -12), 8f)));

    /// <summary>A light, cheerful loop (menus).</summary>
    public static AudioClip BrightLoop => Cache.GetOrAdd("bright loop", _ => Synth.Loop(
        "bright loop",
        112f,
        4,
        new Track(new Voice(Waveform.Square, 1f, 1f, 0f, 0.22f, DecayRate: 7f, Duty: 0.25f), Arpeggio(MajorChords, 16, 12, [0, -1, 1, -1, 2, -1, 1, 0, -1, 2, -1, 1, 0, -1, 2, -1]), 1.6f),
        new Track(new Voice(Waveform.Triangle, 1f, 1f, 0f, 0.5f, DecayRate: 3f), BassLine(MajorChords, 16, -12, [0, -1, -1, -1, 0, -1, 0, -1, 0, -1, -1, -1, 0, -1, 0, -1]), 2f),
        new Track(new Voice(Waveform.Noise, 1f, 1f, 0.03f, 0.12f, DecayRate: 90f, Smoothing: 0.1f), Pulse(64, 2, 1), Fixed: true)));

    /// <summary>A driving loop with drums (action).</summary>
    public static AudioClip DriveLoop => Cache.GetOrAdd("drive loop", _ => Synth.Loop(
        "drive loop",
        132f,
        4,
        new Track(new Voice(Waveform.Square, 1f, 1f, 0f, 0.2f, DecayRate: 9f, Duty: 0.3f), Arpeggio(MinorChords, 16, 12, [0, 1, 2, 1, 0, 1, 2, 1, 0, 1, 2, 1, 0, 2, 1, 2]), 1f),
        new Track(new Voice(Waveform.Saw, 1f, 1f, 0f, 0.4f, DecayRate: 6f, Smoothing: 0.75f), BassLine(MinorChords, 16, -24, [0, -1, 0, 0, -1, 0, 0, -1, 0, -1, 0, 0, -1, 0, 0, 0]), 1f),
        new Track(new Voice(Waveform.Sine, 150f, 45f, 0.16f, 0.9f, DecayRate: 18f), Pulse(64, 4, 0), Fixed: true),
        new Track(new Voice(Waveform.Noise, 1f, 1f, 0.12f, 0.35f, DecayRate: 22f, Smoothing: 0.35f, Seed: 5), Pulse(64, 8, 4), Fixed: true),
        new Track(new Voice(Waveform.Noise, 1f, 1f, 0.025f, 0.1f, DecayRate: 120f, Seed: 9), Pulse(64, 2, 1), Fixed: true)));

    private static AudioClip Effect(string name, Action<float[]> render, float seconds)
        => Cache.GetOrAdd(name, _ => Synth.Clip(name, seconds, render));

    /// <summary>A bar per chord; each step picks a chord tone by index (negative for a rest), an octave shift added.</summary>
    private static int[] Arpeggio(int[][] chords, int stepsPerBar, int shift, int[] pattern)
    {
        var steps = new int[chords.Length * stepsPerBar];
        for (var bar = 0; bar < chords.Length; bar++)
        {
            for (var step = 0; step < stepsPerBar; step++)
            {
                var pick = pattern[step % pattern.Length];
                steps[(bar * stepsPerBar) + step] = pick < 0 ? -1 : chords[bar][pick] + shift;
            }
        }

        return steps;
    }

    private static int[] BassLine(int[][] chords, int stepsPerBar, int shift, int[] pattern) => Arpeggio(chords, stepsPerBar, shift, pattern);

    /// <summary>Each chord's root once at the start of its bar.</summary>
    private static int[] Roots(int[][] chords, int stepsPerBar, int shift)
    {
        var steps = new int[chords.Length * stepsPerBar];
        Array.Fill(steps, -1);
        for (var bar = 0; bar < chords.Length; bar++)
        {
            steps[bar * stepsPerBar] = chords[bar][0] + shift;
        }

        return steps;
    }

    /// <summary>A hit every so many steps from an offset (drums play no pitch).</summary>
    private static int[] Pulse(int length, int every, int offset)
    {
        var steps = new int[length];
        for (var i = 0; i < length; i++)
        {
            steps[i] = (i - offset) % every == 0 && i >= offset ? 60 : -1;
        }

        return steps;
    }
}
