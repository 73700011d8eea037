using System.Numerics;

namespace Engine.Tests.Navigation;

/// <summary>A planet of radius 15 (centred off the origin, to keep the centre honest) and obstacles standing on it.</summary>
public static class Planet
{
    public const float Radius = 15f;
    public const int ObstacleLayer = 3;
    public const int ObstacleMask = 1 << ObstacleLayer;
    public const int MarshLayer = 7;
    public const int MarshArea = 4;

    public static readonly Vector3 Center = new(2f, -3f, 1f);

    /// <summary>The unit direction at a latitude and longitude in degrees (latitude 90 is +y).</summary>
    public static Vector3 Direction(float latitude, float longitude)
    {
        var lat = latitude * MathF.PI / 180f;
        var lon = longitude * MathF.PI / 180f;
        return new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
    }

    public static Vector3 At(float latitude, float longitude, float height = 0f) => Center + (Direction(latitude, longitude) * (Radius + height));

    /// <summary>Latitude in degrees of a world point.</summary>
    public static float LatitudeOf(Vector3 point) => MathF.Asin(Math.Clamp(Vector3.Normalize(point - Center).Y, -1f, 1f)) * 180f / MathF.PI;

    public static float LongitudeOf(Vector3 point)
    {
        var d = point - Center;
        return MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
    }

    /// <summary>A block standing upright on the surface, its length along the given direction of travel.</summary>
    public static BoxCollider Block(float latitude, float longitude, Vector3 along, Vector3 size)
    {
        var up = Direction(latitude, longitude);
        var block = new GameObject("Block") { Layer = ObstacleLayer };
        block.Transform.Position = Center + (up * Radius);
        block.Transform.Rotation = QuaternionMath.LookRotation(VectorMath.ProjectOnPlane(along, up), up);
        var box = block.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A wall of blocks along a circle of latitude, leaving out the longitudes within gap degrees of gapAt.</summary>
    public static void LatitudeWall(float latitude, float gapAt = 0f, float gap = 0f)
    {
        var circumference = 2f * MathF.PI * Radius * MathF.Cos(latitude * MathF.PI / 180f);
        var count = (int)MathF.Ceiling(circumference / 0.8f);
        for (var i = 0; i < count; i++)
        {
            var longitude = i * 360f / count;
            if (gap > 0f && MathF.Abs(Mathf.DeltaAngle(longitude, gapAt)) < gap)
            {
                continue;
            }

            var east = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Direction(latitude, longitude)));
            Block(latitude, longitude, east, new Vector3(1f, 3f, 1.2f));
        }
    }

    public static void BuildMesh(int resolution = 24)
        => NavMesh.Build(new NavMeshBuildSettings
        {
            Center = Center,
            Radius = Radius,
            Resolution = resolution,
            ObstacleLayers = ObstacleMask,
            AgentRadius = 0.5f,
        });

    /// <summary>A patch of marsh: a ball on the marsh layer, which <see cref="BuildMeshWithMarsh"/> makes area <see cref="MarshArea"/>.</summary>
    public static void Marsh(Vector3 position, float radius)
    {
        var marsh = new GameObject("Marsh") { Layer = MarshLayer };
        marsh.Transform.Position = position;
        marsh.AddComponent<SphereCollider>().Radius = radius;
    }

    /// <summary>The mesh without obstacles, the marsh patches marked as their own area.</summary>
    public static void BuildMeshWithMarsh()
        => NavMesh.Build(new NavMeshBuildSettings
        {
            Center = Center,
            Radius = Radius,
            Resolution = 24,
            AreaVolumes = { new NavMeshAreaVolume(1 << MarshLayer, MarshArea) },
        });

    public static NavMeshAgent Agent(string name, Vector3 position, float speed = 5f)
    {
        var gameObject = new GameObject(name);
        gameObject.Transform.Position = position;
        var agent = gameObject.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        agent.Acceleration = 20f;
        agent.AngularSpeed = 720f;
        return agent;
    }
}
