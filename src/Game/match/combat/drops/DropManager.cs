using System.Collections;
using System.Numerics;

namespace Game.Drops;

/// <summary>
/// The pickups left on the planet. For now it takes the experience a fallen player leaves and notes it;
/// the tags themselves, their tables and split rules join it with the drops.
/// </summary>
public sealed class DropManager : Behaviour
{
    [NotCopied]
    private readonly List<int> _givenXpDrops = new();

    /// <summary>The scene's drops; null before one is made and after its scene ends.</summary>
    public static DropManager? Instance { get; private set; }

    /// <summary>The totals handed to <see cref="GiveXpDropPrefabs"/> so far, in order.</summary>
    internal IReadOnlyList<int> GivenXpDrops => _givenXpDrops;

    /// <summary>Experience tags worth the total at a point, one after another; the caller runs it as its own routine.</summary>
    public IEnumerator GiveXpDropPrefabs(int totalTagsXp, Vector3 position, Quaternion rotation, Vector3 upDirection, bool trySingleSpawn)
    {
        if (totalTagsXp > 0)
        {
            _givenXpDrops.Add(totalTagsXp);
        }

        yield break;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }
}
