namespace Engine;

/// <summary>A number of particles emitted at once, a time into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
