namespace Game.Flow;

/// <summary>One stage's look: sky tint, fog, main light and vignette colours and the music's playback speed.</summary>
public readonly record struct StageLook(Color SkyBoxColor, Color FogColor, Color LightColor, Color VignetteColor, float MusicPlaySpeed);
