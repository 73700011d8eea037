/*
 * Describes one active attack of an enemy kind and checks its numbers and names while the content
 * is validated. Validate works in layers: first the values every attack has, then those shared by
 * the melee family, then those of the single kind, and last the optional effects. Properties that
 * a kind does not use keep their defaults and mostly go unchecked. The owning EnemyKindData calls
 * Validate first and then reads AttackStartTime, IsMelee and AttackTriggerDuration to make sure
 * the attack fits in the kind's attack clip.
 */
using Application.Data;
using Game;

namespace Scenes.Data;

/// <summary>
/// One active attack of a kind, fired by its place in the kind's list (the tree's attack index). Every
/// attack has a wind-up (AttackStartTime), a base damage and an animation index; the melee family opens a
/// hit volume of HitRadius, HitReach in front, for AttackTriggerDuration, hitting once per DamageCoolDown;
/// the shooting ones name their Shot.
/// </summary>
public sealed class EnemyAttackData
{
    public required EnemyAttackKind Kind { get; init; }

    public required float AttackStartTime { get; init; }

    public required int Damage { get; init; }

    /// <summary>
    /// Picks the animation and is separate from the attack's place in the kind's list, so two
    /// attacks may share one index.
    /// </summary>
    public required int AttackAnimationIndex { get; init; }

    public DamageEffect DamageEffect { get; init; }

    public float AttackTriggerDuration { get; init; }

    /// <summary>
    /// Starts at 1 so that a melee attack which leaves it out still passes the check for 1 to 3.
    /// </summary>
    public int AmountOfParticles { get; init; } = 1;

    public float DamageCoolDown { get; init; }

    public float HitRadius { get; init; }

    public float HitReach { get; init; }

    public string? AttackVfx { get; init; }

    public float BurstRadius { get; init; }

    public string? BurstGroundVfx { get; init; }

    public string? DamageArea { get; init; }

    public int DamageAreaDamage { get; init; }

    public float ConeScale { get; init; }

    /// <summary>The cone's full opening in degrees.</summary>
    public float ConeAngle { get; init; }

    /// <summary>The charge's run speed.</summary>
    public float MoveSpeed { get; init; }

    public string? Shot { get; init; }

    /// <summary>The side shots' turn in degrees.</summary>
    public float ProjectileShootAngle { get; init; }

    /// <summary>
    /// Used in two places: here it switches on the hit checks, and in EnemyKindData it adds
    /// AttackTriggerDuration to the attack's length. Putting a kind in this list changes both.
    /// </summary>
    public bool IsMelee => Kind is EnemyAttackKind.Melee or EnemyAttackKind.Burst or EnemyAttackKind.BurstWithDamageArea or EnemyAttackKind.Cone or EnemyAttackKind.Charge;

    internal void Validate(string file, string field, EnemyContentData content, AttacksData attacks)
    {
        // The later branches test Kind and have no fallback, so an undefined value must be stopped
        // here.
        ContentCheck.Defined(Kind, file, $"{field}.{nameof(Kind)}");
        ContentCheck.NotNegative(AttackStartTime, file, $"{field}.{nameof(AttackStartTime)}");
        ContentCheck.That(Damage >= 0, file, $"{field}.{nameof(Damage)}", $"0 or more, found {Damage}");
        ContentCheck.That(AttackAnimationIndex is >= 0 and <= 2, file, $"{field}.{nameof(AttackAnimationIndex)}", $"an animation index from 0 to 2 (\"Attack\", \"Attack2\", \"Attack3\"), found {AttackAnimationIndex}");
        if (IsMelee)
        {
            ContentCheck.Defined(DamageEffect, file, $"{field}.{nameof(DamageEffect)}");
            ContentCheck.Positive(AttackTriggerDuration, file, $"{field}.{nameof(AttackTriggerDuration)}");
            ContentCheck.That(AmountOfParticles is >= 1 and <= 3, file, $"{field}.{nameof(AmountOfParticles)}", $"1 to 3 numbers a hit, found {AmountOfParticles}");
            ContentCheck.NotNegative(DamageCoolDown, file, $"{field}.{nameof(DamageCoolDown)}");
            // Only these two take their volume from HitRadius and HitReach. Bursts are checked for
            // BurstRadius and the cone for ConeScale and ConeAngle instead. A reach of 0 is
            // allowed, a radius of 0 is not.
            if (Kind is EnemyAttackKind.Melee or EnemyAttackKind.Charge)
            {
                ContentCheck.Positive(HitRadius, file, $"{field}.{nameof(HitRadius)}");
                ContentCheck.NotNegative(HitReach, file, $"{field}.{nameof(HitReach)}");
            }
        }

        // Melee, Ranged and Jump have no case because their values are checked in the blocks
        // before and after.
        switch (Kind)
        {
            case EnemyAttackKind.Burst:
            case EnemyAttackKind.BurstWithDamageArea:
                ContentCheck.Positive(BurstRadius, file, $"{field}.{nameof(BurstRadius)}");
                break;
            case EnemyAttackKind.Cone:
                ContentCheck.Positive(ConeScale, file, $"{field}.{nameof(ConeScale)}");
                // No separate test for finite numbers is needed: NaN and infinity both fail this
                // range. Exactly 180 passes, a half circle in front.
                ContentCheck.That(ConeAngle is > 0f and <= 180f, file, $"{field}.{nameof(ConeAngle)}", $"an opening above 0 and at most 180 degrees, found {MatchContentCheck.Text(ConeAngle)}");
                break;
            case EnemyAttackKind.Charge:
                ContentCheck.Positive(MoveSpeed, file, $"{field}.{nameof(MoveSpeed)}");
                break;
            case EnemyAttackKind.Diagonal:
                // Unlike the cone's opening, 180 itself is refused: turned that far, the two side
                // shots would both point straight back.
                ContentCheck.That(float.IsFinite(ProjectileShootAngle) && ProjectileShootAngle is > 0f and < 180f, file, $"{field}.{nameof(ProjectileShootAngle)}", $"a turn above 0 and below 180 degrees, found {MatchContentCheck.Text(ProjectileShootAngle)}");
                break;
        }

        // Comes on top of the BurstRadius check above, as this kind both strikes and leaves an
        // area. The area must be one that hurts players, and its damage is separate from the
        // strike's Damage.
        if (Kind == EnemyAttackKind.BurstWithDamageArea)
        {
            EnemyContentData.CheckPlayersArea(DamageArea, attacks, file, $"{field}.{nameof(DamageArea)}");
            ContentCheck.That(DamageAreaDamage >= 0, file, $"{field}.{nameof(DamageAreaDamage)}", $"0 or more, found {DamageAreaDamage}");
        }

        // The shot is required for these kinds, so a null name is refused. The two lists of
        // allowed shots do not overlap: a JumpMortar fits only Jump, and Jump takes nothing else.
        if (Kind is EnemyAttackKind.Ranged or EnemyAttackKind.Diagonal or EnemyAttackKind.Jump)
        {
            if (Kind == EnemyAttackKind.Jump)
            {
                // The leaping boss rides its own kind of shell: nothing it passes makes it burst.
                EnemyContentData.CheckShot(Shot, attacks, file, $"{field}.{nameof(Shot)}", ShotKind.JumpMortar);
            }
            else
            {
                EnemyContentData.CheckShot(Shot, attacks, file, $"{field}.{nameof(Shot)}", ShotKind.Snake, ShotKind.Magma, ShotKind.EnemyMortar, ShotKind.PlayerArea);
            }
        }

        // Both effects are optional, and a name is checked whatever the Kind: a wrong
        // BurstGroundVfx is refused even on a Ranged attack.
        if (AttackVfx != null)
        {
            EnemyContentData.CheckName(AttackVfx, content.Effects, e => e.Name, "Effects", file, $"{field}.{nameof(AttackVfx)}");
        }

        if (BurstGroundVfx != null)
        {
            EnemyContentData.CheckName(BurstGroundVfx, content.Effects, e => e.Name, "Effects", file, $"{field}.{nameof(BurstGroundVfx)}");
        }
    }
}
