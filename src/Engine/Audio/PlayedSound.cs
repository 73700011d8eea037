namespace Engine;

/// <summary>A one-shot sound the silent backend was asked to play.</summary>
public readonly record struct PlayedSound(AudioClip Clip, float Volume, int Frame);
