namespace Game.Drops;

/// <summary>One kind of experience tag: the tag on the ground, its flying copy, the effect beside them and the copies made in advance of each.</summary>
public sealed record XpDropConfig(XpDropType XpDropType, GameObject XpDropPrefab, GameObject XpDropCollectedPrefab, GameObject XpDropCollectedVfx, int XpDropPrewarmCount);
