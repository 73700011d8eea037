namespace Scenes.Data;

/// <summary>The active attacks a kind may carry; each names the attack component it becomes.</summary>
public enum EnemyAttackKind
{
    /// <summary>A strike in front of the body.</summary>
    Melee,

    /// <summary>A strike all around the body.</summary>
    Burst,

    /// <summary>A strike all around that leaves an area on the ground.</summary>
    BurstWithDamageArea,

    /// <summary>A wide flat cone in front (a breath).</summary>
    Cone,

    /// <summary>A wind-up, then a straight run with the strike open.</summary>
    Charge,

    /// <summary>One shot at where the player stood.</summary>
    Ranged,

    /// <summary>Three shots, two turned to either side.</summary>
    Diagonal,

    /// <summary>The enemy itself flies as the shot.</summary>
    Jump,
}
