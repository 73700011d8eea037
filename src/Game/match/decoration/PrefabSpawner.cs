/*
 * Spawns copies on a timer and moves them itself, so the template needs no movement code.
 * SpawnRoutine adds each copy to _spawnedObjects with its direction, and Update advances the
 * entries and removes those that are dead or too far away. A non-null _spawnRoutine means spawning
 * is on, which StartSpawning, StopSpawning and IsSpawning rely on. Disabling remembers that state
 * so that enabling can resume it.
 */
using System.Collections;
using System.Numerics;

namespace Game.Decoration;

/// <summary>
/// Makes a copy of its template every few seconds, each moving off the way the spawner faced when it was
/// made and destroyed once it is far enough away. Hiding the spawner pauses it; destroying it takes its
/// copies along.
/// </summary>
public sealed class PrefabSpawner : Behaviour
{
    public GameObject? prefabToSpawn;
    public float movementSpeed = 5f;
    public float spawnFrequency = 2f;
    public float destructionDistance = 10f;
    public bool autoStart = true;

    [NotCopied]
    private readonly List<SpawnedObjectInfo> _spawnedObjects = new();

    [NotCopied]
    private Coroutine? _spawnRoutine;

    [NotCopied]
    private bool _wasSpawningBeforeDisable;

    public IReadOnlyList<SpawnedObjectInfo> SpawnedObjects => _spawnedObjects;

    public bool IsSpawning => _spawnRoutine != null;

    protected override void Start()
    {
        if (autoStart)
        {
            StartSpawning();
        }
    }

    protected override void OnEnable()
    {
        // False until a disable has interrupted spawning, so on the first enable it is autoStart,
        // read in Start, that decides.
        if (_wasSpawningBeforeDisable)
        {
            StartSpawning();
        }
    }

    protected override void OnDisable()
    {
        // Must be read before StopSpawning, which clears the field; afterwards it would be false
        // every time and spawning would not resume.
        _wasSpawningBeforeDisable = _spawnRoutine != null;
        StopSpawning();
    }

    protected override void OnDestroy() => ClearAllSpawnedObjects();

    public void StartSpawning()
    {
        // Keeps to one routine at a time, so repeated calls do not multiply the copies.
        if (_spawnRoutine == null && GameObject.ActiveInHierarchy)
        {
            _spawnRoutine = StartCoroutine(SpawnRoutine());
        }
    }

    public void StopSpawning()
    {
        if (_spawnRoutine != null)
        {
            StopCoroutine(_spawnRoutine);
            _spawnRoutine = null;
        }
    }

    public void ClearAllSpawnedObjects()
    {
        foreach (var spawned in _spawnedObjects)
        {
            Object.Destroy(spawned.SpawnedObject);
        }

        _spawnedObjects.Clear();
    }

    protected override void Update()
    {
        var origin = Transform.Position;
        var step = movementSpeed * Time.DeltaTime;
        // Runs backwards so that RemoveAt shifts only entries already handled.
        for (var i = _spawnedObjects.Count - 1; i >= 0; i--)
        {
            var spawned = _spawnedObjects[i];
            // A copy destroyed elsewhere is dropped before its transform is used.
            if (!spawned.SpawnedObject.IsAlive)
            {
                _spawnedObjects.RemoveAt(i);
                continue;
            }

            var spawnedTransform = spawned.SpawnedObject.Transform;
            spawnedTransform.Position += spawned.Direction * step;
            // Measured from where the spawner is now, not from where the copy was made. With a
            // still spawner, speed 5 and distance 10, a copy lasts about 2 seconds.
            if (Vector3.Distance(spawnedTransform.Position, origin) > destructionDistance)
            {
                Object.Destroy(spawned.SpawnedObject);
                _spawnedObjects.RemoveAt(i);
            }
        }
    }

    private IEnumerator SpawnRoutine()
    {
        var wait = new WaitForSeconds(spawnFrequency);
        while (true)
        {
            // Waiting first delays the first copy by one full interval, and also makes the
            // missing-template branch wait before it tries again.
            yield return wait;
            if (prefabToSpawn == null)
            {
                Log.Warning("{0} has no template to spawn.", Name);
                continue;
            }

            var spawned = Object.Instantiate(prefabToSpawn, Transform.Position, Transform.Rotation);
            if (spawned != null)
            {
                spawned.SetActive(true);
                // The direction is stored now, so turning the spawner later does not bend the path
                // of copies already out.
                _spawnedObjects.Add(new SpawnedObjectInfo(spawned, Transform.Forward));
            }
        }
    }
}
