namespace Engine;

/// <summary>Two overlapping colliders, at least one a trigger; A is always the older of the two.</summary>
internal struct ContactPair
{
    /// <summary>Oldest pair first; kept as one delegate so that sorting allocates nothing.</summary>
    public static readonly Comparison<ContactPair> Order = Compare;

    public Collider A;
    public Collider B;

    /// <summary>How often each side had been switched on when the pair formed.</summary>
    public int GenerationA;
    public int GenerationB;

    public bool IsNew;

    public readonly bool IsLive => IsSideLive(A, GenerationA) && IsSideLive(B, GenerationB);

    public static ContactPair Of(Collider first, Collider second)
    {
        if (second.CreationSequence < first.CreationSequence)
        {
            (first, second) = (second, first);
        }

        return new ContactPair { A = first, B = second, GenerationA = first.Generation, GenerationB = second.Generation };
    }

    public static bool IsSideLive(Collider collider, int generation)
        => collider.IsAlive && collider.WorldIndex >= 0 && collider.IsActiveAndEnabled && collider.Generation == generation;

    public static int Compare(ContactPair x, ContactPair y)
    {
        var first = x.A.CreationSequence.CompareTo(y.A.CreationSequence);
        return first != 0 ? first : x.B.CreationSequence.CompareTo(y.B.CreationSequence);
    }
}
