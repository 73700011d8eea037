/*
 * Measures the ready-made sound clips straight from their sample data, with no host and no
 * playback. One test walks the short effects for length and peak level, then checks that the click
 * clip is one shared instance and that the music loops have sensible lengths.
 */
using Application.Audio;

namespace Game.Tests.Sound;

public sealed class SoundPresetsTests
{
    [Fact]
    public void Every_sound_is_audible_and_bounded_and_the_loops_are_as_long_as_their_bars()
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
                // The absolute value lets a negative swing count towards the peak as well.
                peak = MathF.Max(peak, MathF.Abs(sample));
            }

            Assert.InRange(peak, 0.5f, 1f);
        }

        Assert.Same(SoundPresets.Click, SoundPresets.Click);
        // The expression comes to about 7.27 seconds, compared to two decimals.
        Assert.Equal(64 * 60f / 132f / 4f, SoundPresets.DriveLoop.Length, 2);
        Assert.InRange(SoundPresets.CalmLoop.Length, 10f, 40f);
        Assert.InRange(SoundPresets.BrightLoop.Length, 5f, 20f);
    }
}
