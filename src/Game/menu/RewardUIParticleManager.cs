/*
 * Turns reward amounts into capped queues of icons and plays them back as flights.
 * AddRewardsForNextMainMenuScreen adds to the queues, possibly over several calls, and the Create
 * routines later walk them, take icons from the object pool and empty each queue when its walk
 * ends. An icon drives its own motion; on landing it calls the handler attached at spawning, which
 * detaches itself and raises this class's event for that kind. Configure must have supplied the
 * template and pictures, and OnRegistered the handlers, before anything is spawned. Icons other
 * than trophies are also recorded in lists, so that they can be cut short or forgotten together.
 */
using System.Collections;
using System.Numerics;
using Application.Audio;
using Application.Data.Equipment;
using Application.Data.Menu;
using Application.Utils;
using Game.Pool;

namespace UI.MainMenu;

/// <summary>
/// What the next main menu is to show of the rewards already granted: how many icons of each currency
/// fly, the signed trophy change, the pieces and materials won. It outlives scene loads, so a match can
/// fill it and the menu empty it; the menu's presentation starts its spawning routines, and each
/// arriving icon raises the event of its kind.
/// </summary>
public sealed class RewardUIParticleManager : PersistentSingleton<RewardUIParticleManager>
{
    /// <summary>
    /// The Max values cap the icons waiting in a queue, summed over calls, and not the amounts
    /// granted.
    /// </summary>
    public const int MaxGoldParticles = 30;
    public const int MaxGemsParticles = 10;
    public const int MaxSilverKeyParticles = 4;
    public const int MaxGoldenKeyParticles = 2;
    public const int MaxTrophiesParticles = 30;
    public const int MaxMaterialParticles = 19;
    public const int MaxEquipmentParticles = 9;
    /// <summary>
    /// One icon stands for each started group: 250 gold gives 3 icons, and anything above 2900
    /// reaches the cap of 30.
    /// </summary>
    public const int GoldParticleGroup = 100;
    public const int TrophiesParticleGroup = 5;
    public const int GemsParticleGroup = 5;
    public const int ParticlesSoundFrequency = 4;
    public const float TimeBetweenParticles = 0.02f;

    /// <summary>
    /// One wait object shared by all spawning routines, so the pause between icons allocates
    /// nothing.
    /// </summary>
    private static readonly WaitForSeconds ParticleWait = new(TimeBetweenParticles);

    /// <summary>
    /// Icons stay in these lists after landing, so an entry may already be inactive;
    /// RemoveParticleFromPool checks for that. Trophy icons have no list.
    /// </summary>
    private readonly List<RewardUIParticle> _createdGoldParticles = new();
    private readonly List<RewardUIParticle> _createdGemParticles = new();
    private readonly List<RewardUIParticle> _createdKeyParticles = new();
    private readonly List<RewardUIParticle> _createdMaterialOrEquipmentParticles = new();
    /// <summary>
    /// Ids and material types already warned about, so each bad value is logged once in this
    /// object's life however often it is queued.
    /// </summary>
    private readonly HashSet<int> _warnedPieces = new();
    private readonly HashSet<int> _warnedMaterials = new();

    private float _growDirectionSpeed;
    private float _growTime;
    private float _travelTime;
    private RewardUIParticle? _particle;
    private Sprite? _coinParticleSprite;
    private Sprite? _gemParticleSprite;
    private Sprite? _silverKeyParticleSprite;
    private Sprite? _goldenKeyParticleSprite;
    private Sprite? _trophyParticleSprite;
    private Color _particleSpriteMaterialColor = Color.White;

    private int _goldParticlesToCreate;
    private int _gemsParticlesToCreate;
    private int _silverKeysParticlesToCreate;
    private int _goldenKeysParticlesToCreate;
    /// <summary>
    /// The signed sum of trophy changes, kept apart from the icon count below: a loss moves this
    /// sum but queues no icons.
    /// </summary>
    private int _trophies;
    private int _trophiesParticlesToCreate;
    /// <summary>
    /// Both lists are replaced, not cleared, after their walk, so a reference taken earlier through
    /// the read-only properties keeps the old entries.
    /// </summary>
    private List<EquipmentPieceType> _materialParticlesToCreate = new();
    private List<int> _equipmentParticlesToCreate = new();

    // The arrival handlers as delegates made once, so spawning an icon attaches without allocating.
    private Action<RewardUIParticle>? _onGoldReached;
    private Action<RewardUIParticle>? _onGemReached;
    private Action<RewardUIParticle>? _onKeyReached;
    private Action<RewardUIParticle>? _onTrophyReached;
    private Action<RewardUIParticle>? _onMaterialOrEquipmentReached;

    /// <summary>
    /// Raised once per landed icon, not once per reward: 250 gold raises it 3 times.
    /// </summary>
    public event Action? OnGoldParticleReached;

    public event Action? OnGemParticleReached;

    public event Action? OnKeyParticleReached;

    public event Action? OnTrophyParticleReached;

    /// <summary>
    /// Materials and equipment pieces share this event, and a listener cannot tell from it which of
    /// them landed.
    /// </summary>
    public event Action? OnMaterialOrEquipmentParticleReached;

    /// <summary>The template every icon is a copy of; the menu's pool registers it.</summary>
    public RewardUIParticle? Particle => _particle;

    public int GoldParticlesToCreate => _goldParticlesToCreate;

    public int GemsParticlesToCreate => _gemsParticlesToCreate;

    public int SilverKeysParticlesToCreate => _silverKeysParticlesToCreate;

    public int GoldenKeysParticlesToCreate => _goldenKeysParticlesToCreate;

    public int TrophiesParticlesToCreate => _trophiesParticlesToCreate;

    public IReadOnlyList<EquipmentPieceType> MaterialParticlesToCreate => _materialParticlesToCreate;

    public IReadOnlyList<int> EquipmentParticlesToCreate => _equipmentParticlesToCreate;

    /// <summary>Icons spawned and not yet forgotten (the menu forgets them when it ends).</summary>
    public int LiveParticleCount => _createdGoldParticles.Count + _createdGemParticles.Count + _createdKeyParticles.Count + _createdMaterialOrEquipmentParticles.Count;

    /// <summary>Set by the scene builder: the icon template, the five pictures and the authored motion.</summary>
    public void Configure(RewardUIParticle particle, Sprite coin, Sprite gem, Sprite silverKey, Sprite goldenKey, Sprite trophy, RewardIconSettings settings)
    {
        _particle = particle;
        _coinParticleSprite = coin;
        _gemParticleSprite = gem;
        _silverKeyParticleSprite = silverKey;
        _goldenKeyParticleSprite = goldenKey;
        _trophyParticleSprite = trophy;
        SetMotion(settings.DriftSpeed, settings.GrowTime, settings.TravelTime);
        _particleSpriteMaterialColor = settings.ParsedMaterialTint;
    }

    /// <summary>The drift speed (canvas units a second), the growth and the flight of icons spawned from now on.</summary>
    public void SetMotion(float growDirectionSpeed, float growTime, float travelTime)
    {
        _growDirectionSpeed = growDirectionSpeed;
        _growTime = growTime;
        _travelTime = travelTime;
    }

    /// <summary>
    /// Adds to what is already waiting, so rewards from several calls are shown together. The two
    /// lists must not be null; empty ones add nothing.
    /// </summary>
    public void AddRewardsForNextMainMenuScreen(int goldGained, int gemsGained, int silverKeysGained, int goldenKeysGained, List<int> equipmentsGained, List<EquipmentPieceType> materialsGained, int trophies)
    {
        // With 29 icons waiting, another 250 gold would make 32 and is held at 30. The limit
        // applies to the sum, so repeated calls cannot pass it.
        _goldParticlesToCreate = Math.Min(MaxGoldParticles, _goldParticlesToCreate + CeilDivide(goldGained, GoldParticleGroup));
        _trophies += trophies;
        if (trophies > 0)
        {
            _trophiesParticlesToCreate = Math.Min(MaxTrophiesParticles, _trophiesParticlesToCreate + CeilDivide(trophies, TrophiesParticleGroup));
        }

        _gemsParticlesToCreate = Math.Min(MaxGemsParticles, _gemsParticlesToCreate + CeilDivide(gemsGained, GemsParticleGroup));
        // Keys get one icon each, without grouping. The inner Max keeps a negative amount from
        // taking away icons queued earlier.
        _silverKeysParticlesToCreate = Math.Min(MaxSilverKeyParticles, _silverKeysParticlesToCreate + Math.Max(0, silverKeysGained));
        _goldenKeysParticlesToCreate = Math.Min(MaxGoldenKeyParticles, _goldenKeysParticlesToCreate + Math.Max(0, goldenKeysGained));
        foreach (var id in equipmentsGained)
        {
            // Once the queue is full the rest of this call's pieces get no icon; the first ones
            // queued win.
            if (_equipmentParticlesToCreate.Count >= MaxEquipmentParticles)
            {
                break;
            }

            _equipmentParticlesToCreate.Add(id);
        }

        foreach (var type in materialsGained)
        {
            if (_materialParticlesToCreate.Count >= MaxMaterialParticles)
            {
                break;
            }

            _materialParticlesToCreate.Add(type);
        }
    }

    public bool HasGoldParticlesToCreate() => _goldParticlesToCreate > 0;

    public bool HasGemsParticlesToCreate() => _gemsParticlesToCreate > 0;

    /// <summary>
    /// Asks for both kinds because CreateKeysParticles plays both in one routine.
    /// </summary>
    public bool HasKeyParticlesToCreate() => _silverKeysParticlesToCreate > 0 || _goldenKeysParticlesToCreate > 0;

    public bool HasMaterialParticlesToCreate() => _materialParticlesToCreate.Count > 0;

    public bool HasEquipmentParticlesToCreate() => _equipmentParticlesToCreate.Count > 0;

    /// <summary>Anything to show; the trophy icon count is not asked, the trophy change is.</summary>
    public bool HasSomethingToReward()
        => _goldParticlesToCreate > 0 || _gemsParticlesToCreate > 0 || _silverKeysParticlesToCreate > 0 || _goldenKeysParticlesToCreate > 0
            || _trophies != 0 || _materialParticlesToCreate.Count > 0 || _equipmentParticlesToCreate.Count > 0;

    public int TrophiesWonAmount() => _trophies;

    /// <summary>
    /// Touches the sum only; the queued trophy icons are cleared by CreateTrophiesParticles.
    /// </summary>
    public void ResetTrophiesWonAmount() => _trophies = 0;

    public void ForceTrophiesWonAmount(int amount) => _trophies = amount;

    public IEnumerator CreateTrophiesParticles(Vector3 particlesOrigin, Vector3 trophiesDestination)
    {
        // The count is passed as a function because an iterator cannot take a ref parameter, and a
        // plain value would freeze it at the start. The null list leaves trophy icons unrecorded,
        // so RemoveAllParticles and LiveParticleCount do not cover them.
        yield return SpawnCounted(() => _trophiesParticlesToCreate, _trophyParticleSprite!, particlesOrigin, trophiesDestination, _onTrophyReached, null);
        // Reset after the run, since the loop reads this count before each icon and an earlier
        // zero would end it. A routine stopped midway leaves the count whole, and a new start
        // plays it from the first icon.
        _trophiesParticlesToCreate = 0;
    }

    public IEnumerator CreateGoldParticles(Vector3 particlesOrigin, Vector3 coinsDestination)
    {
        yield return SpawnCounted(() => _goldParticlesToCreate, _coinParticleSprite!, particlesOrigin, coinsDestination, _onGoldReached, _createdGoldParticles);
        _goldParticlesToCreate = 0;
    }

    public IEnumerator CreateGemsParticles(Vector3 particlesOrigin, Vector3 gemsDestination)
    {
        yield return SpawnCounted(() => _gemsParticlesToCreate, _gemParticleSprite!, particlesOrigin, gemsDestination, _onGemReached, _createdGemParticles);
        _gemsParticlesToCreate = 0;
    }

    /// <summary>The silver keys first, then the golden ones.</summary>
    public IEnumerator CreateKeysParticles(Vector3 particlesOrigin, Vector3 keysDestination)
    {
        yield return SpawnCounted(() => _silverKeysParticlesToCreate, _silverKeyParticleSprite!, particlesOrigin, keysDestination, _onKeyReached, _createdKeyParticles);
        // Starts when the silver run is over, with its index back at 0, so the first golden key
        // sounds again: 4 silver and 2 golden keys give two sounds.
        yield return SpawnCounted(() => _goldenKeysParticlesToCreate, _goldenKeyParticleSprite!, particlesOrigin, keysDestination, _onKeyReached, _createdKeyParticles);
        _silverKeysParticlesToCreate = 0;
        _goldenKeysParticlesToCreate = 0;
    }

    /// <summary>
    /// One icon per queued material, in order. The walk re-reads the list's length, so entries queued
    /// meanwhile (a league reward) join it; the list is emptied only at the end.
    /// </summary>
    public IEnumerator CreateMaterialParticles(Vector3 particlesOrigin, Vector3 materialsDestination)
    {
        // An index loop is needed here: the list may grow during a wait, and a foreach would throw
        // on its next step.
        for (var i = 0; i < _materialParticlesToCreate.Count; i++)
        {
            var type = _materialParticlesToCreate[i];
            // Only types from Weapon to Boots have a picture to show. A skipped entry costs no
            // wait, so the next icon follows at once.
            if (type < EquipmentPieceType.Weapon || type > EquipmentPieceType.Boots)
            {
                if (_warnedMaterials.Add((int)type))
                {
                    Log.Warning("A reward of material type {0} has no such material and is not shown.", (int)type);
                }

                continue;
            }

            var sprite = PictureOrFallback(MaterialsSpritesManager.Instance?.GetSprite(type));
            // The true marks a material, which switches on the icon's background image and gives
            // it the configured tint; equipment icons pass false and stay white.
            Record(SpawnParticle(sprite, particlesOrigin, materialsDestination, true));
            yield return ParticleWait;
        }

        _materialParticlesToCreate = new List<EquipmentPieceType>();
    }

    /// <summary>One icon per queued piece, as <see cref="CreateMaterialParticles"/> walks the materials.</summary>
    public IEnumerator CreateEquipmentParticles(Vector3 particlesOrigin, Vector3 materialsDestination)
    {
        for (var i = 0; i < _equipmentParticlesToCreate.Count; i++)
        {
            var id = _equipmentParticlesToCreate[i];
            var data = EquipmentDataManager.Instance.GetEquipmentPieceData(id);
            if (data == null)
            {
                if (_warnedPieces.Add(id))
                {
                    Log.Warning("A reward of piece {0} has no definition and is not shown.", id);
                }

                continue;
            }

            Record(SpawnParticle(PictureOrFallback(data.Sprite), particlesOrigin, materialsDestination, false));
            yield return ParticleWait;
        }

        _equipmentParticlesToCreate = new List<int>();
    }

    /// <summary>One started icon from the menu's pool; null when the scene has no pool for it.</summary>
    public RewardUIParticle? SpawnParticle(Sprite spriteToUse, Vector3 initialPosition, Vector3 finalPosition, bool isMaterial)
    {
        // Callers must accept null: the walks carry on without an icon and still empty their
        // queue.
        if (_particle == null || ObjectPool.Instance is not { } pool)
        {
            return null;
        }

        var copy = pool.GetPooledObject(_particle.GameObject, Transform.Position, Quaternion.Identity);
        if (copy == null || copy.GetComponent<RewardUIParticle>() is not { } icon)
        {
            return null;
        }

        // The pool hands the copy out at this manager's own position, so it is moved to the origin
        // before its growth starts there.
        icon.Transform.Position = initialPosition;
        // The template goes along because the icon later releases itself to the pool under that
        // same object. Motion values are copied now, so SetMotion does not alter icons already
        // flying.
        icon.InitializeParticle(_particle, spriteToUse, _growDirectionSpeed, _growTime, finalPosition, _travelTime, isMaterial, _particleSpriteMaterialColor);
        return icon;
    }

    /// <summary>
    /// Cuts recorded flights short without raising arrival events, since the handlers come off
    /// before the release.
    /// </summary>
    public void RemoveAllParticles()
    {
        foreach (var list in new[] { _createdGoldParticles, _createdGemParticles, _createdKeyParticles, _createdMaterialOrEquipmentParticles })
        {
            foreach (var icon in list)
            {
                RemoveParticleFromPool(icon);
            }

            list.Clear();
        }
    }

    public void RemoveParticleFromPool(RewardUIParticle particle)
    {
        // Landed icons are still listed but inactive, and others may have ended with their scene;
        // releasing those again would be wrong, so they are passed over.
        if (!particle.IsAlive || !particle.GameObject.ActiveSelf)
        {
            return;
        }

        // Pooled icons are used again, and a handler left on one would report its next landing as
        // the old kind as well.
        DetachArrivalHandlers(particle);
        particle.ReleaseParticleFromPool();
    }

    /// <summary>Forgets every recorded icon without touching it: the menu's icons end with the menu's scene.</summary>
    public void ForgetLiveParticles()
    {
        _createdGoldParticles.Clear();
        _createdGemParticles.Clear();
        _createdKeyParticles.Clear();
        _createdMaterialOrEquipmentParticles.Clear();
    }

    /// <summary>
    /// Without these delegates, attaching would add null, and icons would land without raising any
    /// event.
    /// </summary>
    protected override void OnRegistered()
    {
        _onGoldReached = RewardUIParticle_OnGoldParticleReached;
        _onGemReached = RewardUIParticle_OnGemParticleReached;
        _onKeyReached = RewardUIParticle_OnKeyParticleReached;
        _onTrophyReached = RewardUIParticle_OnTrophyParticleReached;
        _onMaterialOrEquipmentReached = RewardUIParticle_OnMaterialOrEquipmentParticleReached;
    }

    /// <summary>
    /// One icon every 0.02 s while the index is below the pending count, read again before each icon so
    /// that icons queued meanwhile join the run; a reward sound on every fourth.
    /// </summary>
    private IEnumerator SpawnCounted(Func<int> pending, Sprite sprite, Vector3 origin, Vector3 destination, Action<RewardUIParticle>? handler, List<RewardUIParticle>? live)
    {
        // With 3 icons pending and 2 more queued during the run, the limit becomes 5 and the same
        // loop plays them all.
        for (var i = 0; i < pending(); i++)
        {
            var icon = SpawnParticle(sprite, origin, destination, false);
            if (icon != null)
            {
                // Attached for one flight only: the handler removes itself on landing, and
                // RemoveParticleFromPool removes it if the flight is cut short.
                icon.OnParticleReached += handler;
                live?.Add(icon);
            }

            // Sound and wait follow the index even when no icon could be spawned, so the run keeps
            // its length.
            PlaySoundAt(i);
            yield return ParticleWait;
        }
    }

    /// <summary>
    /// Rounds up so that a small gain still shows: 1 and 100 in groups of 100 give 1, 101 gives 2.
    /// Zero and negative amounts give 0.
    /// </summary>
    private static int CeilDivide(int amount, int group) => amount <= 0 ? 0 : (int)MathF.Ceiling(amount / (float)group);

    /// <summary>
    /// A picture that is not found becomes a diamond, so the reward still flies to its counter.
    /// </summary>
    private static Sprite PictureOrFallback(string? key) => Pictures.Find(key) ?? Sprites.Diamond;

    private static void PlaySoundAt(int index)
    {
        // Index 0 counts, so the first icon sounds, then the fifth and ninth; 30 icons give 8
        // sounds.
        if (index % ParticlesSoundFrequency == 0 && SoundManager.HasInstance)
        {
            SoundManager.Instance.PlayRewardSound();
        }
    }

    private void Record(RewardUIParticle? icon)
    {
        if (icon == null)
        {
            return;
        }

        // Attached after the spawn, which is early enough because landing needs later updates of
        // the icon.
        icon.OnParticleReached += _onMaterialOrEquipmentReached;
        _createdMaterialOrEquipmentParticles.Add(icon);
    }

    /// <summary>
    /// The icon does not say which kind it is, so all five are taken off; removing a handler that
    /// is not attached does nothing.
    /// </summary>
    private void DetachArrivalHandlers(RewardUIParticle particle)
    {
        particle.OnParticleReached -= _onGoldReached;
        particle.OnParticleReached -= _onGemReached;
        particle.OnParticleReached -= _onKeyReached;
        particle.OnParticleReached -= _onTrophyReached;
        particle.OnParticleReached -= _onMaterialOrEquipmentReached;
    }

    private void RewardUIParticle_OnGoldParticleReached(RewardUIParticle particle)
    {
        // Detached before the event goes out. The icon calls this before releasing itself, so it
        // returns to the pool without the handler; the other four arrival handlers follow the same
        // order.
        particle.OnParticleReached -= _onGoldReached;
        OnGoldParticleReached?.Invoke();
    }

    private void RewardUIParticle_OnGemParticleReached(RewardUIParticle particle)
    {
        particle.OnParticleReached -= _onGemReached;
        OnGemParticleReached?.Invoke();
    }

    private void RewardUIParticle_OnKeyParticleReached(RewardUIParticle particle)
    {
        particle.OnParticleReached -= _onKeyReached;
        OnKeyParticleReached?.Invoke();
    }

    private void RewardUIParticle_OnTrophyParticleReached(RewardUIParticle particle)
    {
        particle.OnParticleReached -= _onTrophyReached;
        OnTrophyParticleReached?.Invoke();
    }

    private void RewardUIParticle_OnMaterialOrEquipmentParticleReached(RewardUIParticle particle)
    {
        particle.OnParticleReached -= _onMaterialOrEquipmentReached;
        OnMaterialOrEquipmentParticleReached?.Invoke();
    }
}
