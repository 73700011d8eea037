namespace Engine.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    private readonly HeadlessHost _host = TestHost.Create();

    public void Dispose() => _host.Dispose();

    private static SilentAudioBackend Silent => Assert.IsType<SilentAudioBackend>(Engine.Audio.Backend);

    [Fact]
    public void A_source_plays_its_clip_to_the_end_unless_it_loops_and_follows_its_pitch()
    {
        var source = new GameObject("Music").AddComponent<AudioSource>();
        source.Clip = new AudioClip("short", 1000, new float[500]);
        source.Play();
        Assert.True(source.IsPlaying);
        _host.RunFor(0.6);
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Pitch = 2f;
        source.Volume = 0.05f;
        source.Play();
        _host.RunFor(3);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);

        source.Play();
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_are_heard_in_order_with_their_volume_and_calls_without_a_clip_are_harmless()
    {
        Engine.Audio.PlayOneShot(SoundPresets.Click, 0.5f);
        Engine.Audio.PlayOneShot(SoundPresets.Coin);
        Engine.Audio.PlayOneShot(null);
        var source = new GameObject("Effects").AddComponent<AudioSource>();
        source.Play();
        source.Stop();
        Assert.False(source.IsPlaying);

        Assert.Equal(2, Silent.OneShotCount);
        Assert.Equal(["click", "coin"], Silent.RecentOneShots.Select(s => s.Clip.Name));
        Assert.Equal(0.5f, Silent.RecentOneShots.First().Volume);
    }

    [Fact]
    public void Synthesised_clips_are_audible_bounded_and_the_same_every_time()
    {
        AudioClip[] effects =
        [
            SoundPresets.Click, SoundPresets.Pop, SoundPresets.Swish, SoundPresets.Confirm, SoundPresets.Negative,
            SoundPresets.Tick, SoundPresets.Coin, SoundPresets.Sparkle, SoundPresets.LevelUp, SoundPresets.Death,
            SoundPresets.Hit, SoundPresets.Smack, SoundPresets.Burst, SoundPresets.Shoot, SoundPresets.Pickup,
            SoundPresets.Beep, SoundPresets.Alarm,
        ];
        foreach (var clip in effects)
        {
            Assert.InRange(clip.Length, 0.02f, 1f);
            var peak = 0f;
            foreach (var sample in clip.Samples)
            {
                peak = MathF.Max(peak, MathF.Abs(sample));
            }

            Assert.InRange(peak, 0.5f, 1f);
        }

        var loop = SoundPresets.DriveLoop;
        Assert.Equal(64 * 60f / 132f / 4f, loop.Length, 2);
        Assert.InRange(SoundPresets.CalmLoop.Length, 10f, 40f);
        Assert.InRange(SoundPresets.BrightLoop.Length, 5f, 20f);

        var again = Synth.Silence(0.1f);
        Synth.AddTone(again, 0f, new Voice(Waveform.Noise, 1f, 1f, 0.1f, Seed: 4));
        var twice = Synth.Silence(0.1f);
        Synth.AddTone(twice, 0f, new Voice(Waveform.Noise, 1f, 1f, 0.1f, Seed: 4));
        Assert.Equal(again, twice);
    }
}
