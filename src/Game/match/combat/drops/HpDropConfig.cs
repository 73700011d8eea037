namespace Game.Drops;

/// <summary>The health pickup: on the ground, its flying copy, the effect beside them and the copies made in advance of each.</summary>
public sealed record HpDropConfig(GameObject HpDropPrefab, GameObject HpDropCollectedPrefab, GameObject HpDropCollectedVfx, int HpDropPrewarmCount);
