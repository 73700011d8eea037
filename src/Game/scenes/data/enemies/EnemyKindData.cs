/*
 * Gathers everything that defines one kind of enemy and validates it together with its nested
 * look, agent, boss, attack and ability records. EnemyContentData calls Validate for each kind
 * after the shared effects have been checked, passing itself and the attack records so that names
 * can be resolved. The tree's file and its attack indexes are tested later, in
 * EnemyContentData.CheckTree, once all kinds have passed here.
 */
using Application.Data;

namespace Scenes.Data;

/// <summary>
/// One kind of enemy: its figure, health and worth, body and walking, how far it sees players, its tree
/// and the range the tree's closeness test uses, its two clips (arrival, attack: the tree waits an
/// attack's clip), its pooled copies, and its attacks (in order: the tree's attack indexes) and abilities.
/// </summary>
public sealed class EnemyKindData
{
    public required string Name { get; init; }

    public required EnemyLookData Look { get; init; }

    public required int Health { get; init; }

    public required int TagXp { get; init; }

    public required float CapsuleRadius { get; init; }

    public required float CapsuleHeight { get; init; }

    public required AgentData Agent { get; init; }

    public required float DetectionDistance { get; init; }

    public required string Tree { get; init; }

    /// <summary>
    /// Reaches the tree through variables: CheckTree collects the ones that the IsCloseToTarget
    /// tasks follow for their distance, and RangeVariables lists them by kind name.
    /// </summary>
    public required float AttackRange { get; init; }

    public required float AppearClip { get; init; }

    /// <summary>
    /// One length for all the kind's attacks, so it has to cover the longest of them.
    /// </summary>
    public required float AttackClip { get; init; }

    public required int Prewarm { get; init; }

    public required int RagdollPrewarm { get; init; }

    /// <summary>
    /// Null for an ordinary enemy. A kind that has this set cannot be used as another kind's
    /// minion.
    /// </summary>
    public EnemyBossData? Boss { get; init; }

    /// <summary>
    /// The order matters: moving an entry changes which attack a tree task fires, and CheckTree
    /// refuses a task whose index lies past the end.
    /// </summary>
    public EnemyAttackData[] Attacks { get; init; } = [];

    public EnemyAbilityData[] Abilities { get; init; } = [];

    internal void Validate(string file, string field, EnemyContentData content, AttacksData attacks)
    {
        ContentCheck.Text(Name, file, $"{field}.{nameof(Name)}");
        // The required keyword only demands that the member is set, and it can be set to null, so
        // this guards the call below.
        ContentCheck.That(Look != null, file, $"{field}.{nameof(Look)}", "the kind's figure");
        Look!.Validate(file, $"{field}.{nameof(Look)}");
        ContentCheck.That(Health > 0, file, $"{field}.{nameof(Health)}", $"a health above 0, found {Health}");
        ContentCheck.That(TagXp >= 0, file, $"{field}.{nameof(TagXp)}", $"0 or more, found {TagXp}");
        ContentCheck.Positive(CapsuleRadius, file, $"{field}.{nameof(CapsuleRadius)}");
        // The height includes both round ends, so a radius of 0.5 needs a height of at least 1; at
        // exactly 1 the capsule is a ball.
        ContentCheck.That(float.IsFinite(CapsuleHeight) && CapsuleHeight >= 2f * CapsuleRadius, file, $"{field}.{nameof(CapsuleHeight)}", $"at least twice CapsuleRadius ({MatchContentCheck.Text(2f * CapsuleRadius)}), found {MatchContentCheck.Text(CapsuleHeight)}");
        ContentCheck.That(Agent != null, file, $"{field}.{nameof(Agent)}", "the navigation agent's numbers");
        Agent!.Validate(file, $"{field}.{nameof(Agent)}");
        ContentCheck.Positive(DetectionDistance, file, $"{field}.{nameof(DetectionDistance)}");
        ContentCheck.Text(Tree, file, $"{field}.{nameof(Tree)}");
        ContentCheck.Positive(AttackRange, file, $"{field}.{nameof(AttackRange)}");
        ContentCheck.Positive(AppearClip, file, $"{field}.{nameof(AppearClip)}");
        ContentCheck.Positive(AttackClip, file, $"{field}.{nameof(AttackClip)}");
        MatchContentCheck.Count(Prewarm, file, $"{field}.{nameof(Prewarm)}");
        MatchContentCheck.Count(RagdollPrewarm, file, $"{field}.{nameof(RagdollPrewarm)}");
        Boss?.Validate(file, $"{field}.{nameof(Boss)}");
        // An empty list passes; such a kind's tree may then hold no attack task.
        ContentCheck.Array(Attacks, file, $"{field}.{nameof(Attacks)}", minimumLength: 0);
        for (var i = 0; i < Attacks.Length; i++)
        {
            var at = $"{field}.{nameof(Attacks)}[{i}]";
            var attack = Attacks[i];
            // Runs before the sum below, so that the wind-up and window added there have already
            // been checked.
            attack.Validate(file, at, content, attacks);
            // The tree waits the clip before it fires again: an attack must be over by then.
            var length = attack.AttackStartTime + (attack.IsMelee ? attack.AttackTriggerDuration : 0f);
            // With a wind-up of 0.5 and a window of 0.25, a melee attack lasts 0.75 s: a clip of
            // 0.75 passes, 0.7 does not. For a shooting attack only the 0.5 counts.
            ContentCheck.That(AttackClip >= length, file, $"{field}.{nameof(AttackClip)}",
                $"a clip at least as long as attack {i} (wind-up and window, {MatchContentCheck.Text(length)} s), found {MatchContentCheck.Text(AttackClip)}");
        }

        ContentCheck.Array(Abilities, file, $"{field}.{nameof(Abilities)}", minimumLength: 0);
        for (var i = 0; i < Abilities.Length; i++)
        {
            Abilities[i].Validate(file, $"{field}.{nameof(Abilities)}[{i}]", content, attacks);
        }
    }
}
