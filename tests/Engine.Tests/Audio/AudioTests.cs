/*
 * Checks sources, one-shots and synthesised clips against the silent backend, which keeps track of
 * playback without producing sound. The host's clock moves playback forward, so RunFor decides
 * when a clip ends. One-shots are read back from the backend's record, while sources are asked
 * through IsPlaying.
 */
namespace Engine.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    private readonly HeadlessHost _host = TestHost.Create();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Fails the test if the host was set up with another backend, because the one-shot record
    /// exists only on this type.
    /// </summary>
    private static SilentAudioBackend Silent => Assert.IsType<SilentAudioBackend>(Engine.Audio.Backend);

    [Fact]
    public void A_source_plays_its_clip_to_the_end_unless_it_loops_and_follows_its_pitch()
    {
        var source = new GameObject("Music").AddComponent<AudioSource>();
        // 500 samples at 1000 per second last 0.5 s, so 0.6 s of running takes the source past the
        // end.
        source.Clip = new AudioClip("short", 1000, new float[500]);
        source.Play();
        Assert.True(source.IsPlaying);
        _host.RunFor(0.6);
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Pitch = 2f;
        source.Volume = 0.05f;
        source.Play();
        // At pitch 2 a pass takes 0.25 s, so in 3 s the clip ends many times over, and only
        // looping keeps it playing.
        _host.RunFor(3);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);

        source.Play();
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    private static AudioClip Tone(string name) => Synth.Clip(name, 0.1f, buffer => Synth.AddTone(buffer, 0f, new Voice(Waveform.Sine, 440f, 440f, 0.1f)));

    [Fact]
    public void One_shots_are_heard_in_order_with_their_volume_and_calls_without_a_clip_are_harmless()
    {
        Engine.Audio.PlayOneShot(Tone("click"), 0.5f);
        Engine.Audio.PlayOneShot(Tone("coin"));
        Engine.Audio.PlayOneShot(null);
        var source = new GameObject("Effects").AddComponent<AudioSource>();
        source.Play();
        source.Stop();
        Assert.False(source.IsPlaying);

        // Neither the null clip nor the source's Play adds to the count.
        Assert.Equal(2, Silent.OneShotCount);
        Assert.Equal(["click", "coin"], Silent.RecentOneShots.Select(s => s.Clip.Name));
        Assert.Equal(0.5f, Silent.RecentOneShots.First().Volume);
    }

    [Fact]
    public void Synthesised_clips_are_rendered_once_when_first_needed_and_the_same_every_time()
    {
        var renders = 0;
        var clip = Synth.Clip("beep", 0.25f, buffer =>
        {
            // Counts how often the callback runs, which is how the test sees when rendering
            // happens.
            renders++;
            Synth.AddTone(buffer, 0f, new Voice(Waveform.Square, 880f, 880f, 0.2f, Seed: 4));
        });

        // Played silently, the clip is never rendered; its length is known all the same.
        var source = new GameObject("Music").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        Engine.Audio.PlayOneShot(clip);
        _host.RunFor(0.1);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, clip.Length, 3);
        Assert.False(clip.IsReady);
        Assert.Equal(0, renders);

        // The second Prepare finds the samples ready, so the callback is not run again.
        clip.Prepare();
        var samples = clip.Samples.ToArray();
        clip.Prepare();
        Assert.True(clip.IsReady);
        Assert.Equal(1, renders);
        Assert.Equal(Synth.SampleCount(0.25f), samples.Length);
        Assert.Equal(0.8f, samples.Max(MathF.Abs), 3);

        var loop = Synth.Loop("loop", 120f, 4, new Track(new Voice(Waveform.Triangle, 1f, 1f, 0f, 0.5f), [60, -1, 64, 67]));
        // Four steps of a quarter beat at 120 beats a minute last 4 * 0.5 / 4 = 0.5 s.
        Assert.Equal(4 * 60f / 120f / 4f, loop.Length, 3);
        var again = Synth.Loop("loop", 120f, 4, new Track(new Voice(Waveform.Triangle, 1f, 1f, 0f, 0.5f), [60, -1, 64, 67]));
        Assert.Equal(loop.Samples.ToArray(), again.Samples.ToArray());
    }
}
