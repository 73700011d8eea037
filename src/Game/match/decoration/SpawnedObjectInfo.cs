using System.Numerics;

namespace Game.Decoration;

/// <summary>An object a <see cref="PrefabSpawner"/> made, with the way the spawner faced at its birth.</summary>
public readonly record struct SpawnedObjectInfo(GameObject SpawnedObject, Vector3 Direction);
