/*
 * Holds one passive ability of an enemy kind as flat data, with a single set of properties serving
 * every ability kind, and checks it when the enemy content is validated. Kind decides which
 * properties count: Validate switches on it and leaves the properties of other kinds unchecked, so
 * a stray value there goes unnoticed. Names are looked up in the effects and kinds of the enemy
 * content and in the areas and shots of the attack records. The lookups only prove that a name
 * exists; the strings stay as they are. SpawnsEnemies is read by the same validation to keep
 * spawners from nesting.
 */
using Application.Data;
using Game;

namespace Scenes.Data;

/// <summary>One passive ability of a kind. Minions are kinds named in Minion; effects, areas and eggs name their records.</summary>
public sealed class EnemyAbilityData
{
    public required EnemyAbilityKind Kind { get; init; }

    public string? DamageArea { get; init; }

    public int Damage { get; init; }

    public DamageType DamageTypeOrigin { get; init; }

    /// <summary>
    /// A share, despite the name: 0.25 passes and stands for a quarter, while 25 is refused.
    /// </summary>
    public float ReflectedDamagePercentage { get; init; }

    public string? ReflectOriginVfx { get; init; }

    public string? ReflectTargetVfx { get; init; }

    public float MinionSpawnCooldown { get; init; }

    public int MinionQuantityPerSpawn { get; init; }

    public int MaxMinionQuantity { get; init; }

    public float MinionSpawnRadius { get; init; }

    public string? Minion { get; init; }

    public int MinionPrewarm { get; init; }

    public int MinionRagdollPrewarm { get; init; }

    public string? SpawnerVfx { get; init; }

    public string? SpawnedVfx { get; init; }

    public string? Egg { get; init; }

    public int Quantity { get; init; }

    public float SpawnRadius { get; init; }

    public string? DieVfx { get; init; }

    public string? AppearVfx { get; init; }

    /// <summary>
    /// CheckMinion relies on this to refuse a minion that spawns. A new spawning kind has to be
    /// added here too, or it would be accepted as a minion.
    /// </summary>
    public bool SpawnsEnemies => Kind is EnemyAbilityKind.MinionSpawner or EnemyAbilityKind.EggSpawner or EnemyAbilityKind.SpawnerOnDeath;

    /// <summary>
    /// Called from the owning kind's Validate. The content's Effects have passed their own checks
    /// by then, because EnemyContentData validates them before Kinds.
    /// </summary>
    internal void Validate(string file, string field, EnemyContentData content, AttacksData attacks)
    {
        // Has to come before the switch, which has no default: a number outside the enum would
        // match no case and leave the rest unchecked.
        ContentCheck.Defined(Kind, file, $"{field}.{nameof(Kind)}");
        switch (Kind)
        {
            case EnemyAbilityKind.Aura:
                EnemyContentData.CheckPlayersArea(DamageArea, attacks, file, $"{field}.{nameof(DamageArea)}");
                ContentCheck.That(Damage >= 0, file, $"{field}.{nameof(Damage)}", $"0 or more, found {Damage}");
                break;
            case EnemyAbilityKind.Reflector:
                ContentCheck.Defined(DamageTypeOrigin, file, $"{field}.{nameof(DamageTypeOrigin)}");
                ContentCheck.That(float.IsFinite(ReflectedDamagePercentage) && ReflectedDamagePercentage is >= 0f and <= 1f, file, $"{field}.{nameof(ReflectedDamagePercentage)}", $"a share from 0 to 1, found {MatchContentCheck.Text(ReflectedDamagePercentage)}");
                OptionalEffect(ReflectOriginVfx, nameof(ReflectOriginVfx));
                OptionalEffect(ReflectTargetVfx, nameof(ReflectTargetVfx));
                break;
            case EnemyAbilityKind.MinionSpawner:
            case EnemyAbilityKind.EggSpawner:
                ContentCheck.Positive(MinionSpawnCooldown, file, $"{field}.{nameof(MinionSpawnCooldown)}");
                ContentCheck.That(MinionQuantityPerSpawn >= 1, file, $"{field}.{nameof(MinionQuantityPerSpawn)}", $"1 or more, found {MinionQuantityPerSpawn}");
                ContentCheck.That(MaxMinionQuantity >= 1, file, $"{field}.{nameof(MaxMinionQuantity)}", $"1 or more, found {MaxMinionQuantity}");
                ContentCheck.Positive(MinionSpawnRadius, file, $"{field}.{nameof(MinionSpawnRadius)}");
                CheckMinion(content);
                OptionalEffect(SpawnerVfx, nameof(SpawnerVfx));
                OptionalEffect(SpawnedVfx, nameof(SpawnedVfx));
                // Both spawners share the checks above; the egg is extra. It names a shot of the
                // attack records, not an effect or a kind, and that shot has to be an EnemyMortar.
                if (Kind == EnemyAbilityKind.EggSpawner)
                {
                    EnemyContentData.CheckShot(Egg, attacks, file, $"{field}.{nameof(Egg)}", ShotKind.EnemyMortar);
                }

                break;
            case EnemyAbilityKind.SpawnerOnDeath:
                ContentCheck.That(Quantity >= 1, file, $"{field}.{nameof(Quantity)}", $"1 or more, found {Quantity}");
                ContentCheck.Positive(SpawnRadius, file, $"{field}.{nameof(SpawnRadius)}");
                CheckMinion(content);
                OptionalEffect(DieVfx, nameof(DieVfx));
                OptionalEffect(AppearVfx, nameof(AppearVfx));
                break;
        }

        // Null means the ability shows no effect at that moment and passes; a name that is given
        // has to match an entry in Effects.
        void OptionalEffect(string? name, string member)
        {
            if (name != null)
            {
                EnemyContentData.CheckName(name, content.Effects, e => e.Name, "Effects", file, $"{field}.{member}");
            }
        }

        void CheckMinion(EnemyContentData data)
        {
            // The search covers the whole Kinds list, so a minion may stand before or after its
            // spawner. A spawner naming itself is found here, then refused below because its own
            // ability spawns enemies.
            var minion = EnemyContentData.CheckName(Minion, data.Kinds, k => k.Name, "Kinds", file, $"{field}.{nameof(Minion)}");
            // A minion that spawned enemies of its own could make its spawner again: templates would never end.
            ContentCheck.That(minion.Boss == null && !Array.Exists(minion.Abilities, a => a.SpawnsEnemies), file, $"{field}.{nameof(Minion)}",
                $"a kind that is no boss and spawns no enemies of its own, found \"{Minion}\"");
            MatchContentCheck.Count(MinionPrewarm, file, $"{field}.{nameof(MinionPrewarm)}");
            MatchContentCheck.Count(MinionRagdollPrewarm, file, $"{field}.{nameof(MinionRagdollPrewarm)}");
        }
    }
}
