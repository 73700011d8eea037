using System.Numerics;
using Game;
using Game.Flow;
using Scenes.Data;
using static Scenes.TemplateParts;

namespace Scenes;

/// <summary>
/// Builds the planet template from the world record: the faceted grass sphere (no collider: walking keeps
/// to the sphere itself), rocks and trees with colliders on the obstacle layer, a couple of hundred
/// flowers, tufts and pebbles without any, and last the object that builds the navigation mesh.
/// </summary>
internal static class PlanetTemplateFactory
{
    public const string ObstacleLayer = "Obstacle";

    private const int GroundSubdivisions = 4;
    private const float GroundShadeVariation = 0.07f;
    private const int RockVariants = 4;
    private static readonly Color GrassColor = Color.FromBytes(104, 178, 96);

    public static GameObject Build(MatchWorldData world, MatchTemplates shared)
    {
        var palette = shared.Palette;
        var root = GameObject.CreateTemplate("Planet");
        root.Transform.Position = world.Center;
        var planet = root.AddComponent<Planet>();
        var radius = world.Planet.Radius;
        planet.Configure(radius);

        // The planet hides its far side: what stands behind it, and the bars over it, are not drawn.
        root.AddComponent<HorizonOccluder>().Radius = radius;

        var ground = Shape("Ground", root.Transform, LowPolyMeshes.Ground(GroundSubdivisions, GrassColor, GroundShadeVariation, world.Seed), palette.Grass, Vector3.Zero, new Vector3(radius * 2f), Quaternion.Identity);
        ground.GameObject.Layer = 0;

        var obstacleLayer = LayerMask.NameToLayer(ObstacleLayer);
        var obstacles = Child("Obstacles", root.Transform, Vector3.Zero);
        var rocks = new Mesh[RockVariants];
        for (var i = 0; i < rocks.Length; i++)
        {
            rocks[i] = LowPolyMeshes.Rock(world.Seed * 31 + i);
        }

        var removedByTutorial = MatchContent.Tutorial.RemovedObstacles;
        var obstacleFeatures = world.Layout.Obstacles;
        for (var index = 0; index < obstacleFeatures.Count; index++)
        {
            var feature = obstacleFeatures[index];
            var spot = Spot(feature.Kind.ToString(), obstacles, feature, radius);
            spot.GameObject.Layer = obstacleLayer;
            spot.GameObject.AddComponent<Obstacle>();
            if (removedByTutorial.Contains(index))
            {
                spot.GameObject.AddComponent<TutorialObstacleRemover>();
            }

            if (feature.Kind == PlanetFeatureKind.Rock)
            {
                BuildRock(spot, feature, rocks[feature.Variant % rocks.Length], palette);
            }
            else
            {
                BuildTree(spot, feature, shared);
            }
        }

        var decoration = Child("Decoration", root.Transform, Vector3.Zero);
        foreach (var feature in world.Layout.Decorations)
        {
            var spot = Spot(feature.Kind.ToString(), decoration, feature, radius);
            switch (feature.Kind)
            {
                case PlanetFeatureKind.Flower:
                    var height = 0.32f * feature.Size;
                    Shape("Stem", spot, PrimitiveMeshes.Get(PrimitiveType.Cylinder), palette.Stem, new Vector3(0f, height * 0.5f, 0f), new Vector3(0.05f, height, 0.05f), Quaternion.Identity);
                    Shape("Petals", spot, shared.CoarseRoundMesh, palette.Petals[feature.Variant % palette.Petals.Length], new Vector3(0f, height, 0f), new Vector3(0.26f, 0.12f, 0.26f) * feature.Size, Quaternion.Identity);
                    break;
                case PlanetFeatureKind.Tuft:
                    Shape("Blades", spot, PrimitiveMeshes.Get(PrimitiveType.Cone), palette.Tuft, new Vector3(0f, 0.14f * feature.Size, 0f), new Vector3(0.22f, 0.3f, 0.22f) * feature.Size, Quaternion.Identity);
                    break;
                default:
                    Shape("Stone", spot, shared.CoarseRoundMesh, palette.Pebble, new Vector3(0f, 0.03f, 0f), new Vector3(1f, 0.55f, 0.8f) * feature.Size, Quaternion.Identity);
                    break;
            }
        }

        // Last, so that every obstacle's collider is on when the mesh is built.
        var navigation = new GameObject("Navigation").AddComponent<PlanetNavigation>();
        navigation.Transform.SetParent(root.Transform, false);
        navigation.Configure(planet, world.Navigation.Resolution, world.Navigation.AgentRadius, 1 << obstacleLayer);
        return root;
    }

    private static void BuildRock(Transform spot, PlanetFeature feature, Mesh mesh, MatchPalette palette)
    {
        // Half sunk into the ground; the collider is the ground it takes, a ball at the surface.
        var size = feature.Size;
        Shape("Stone", spot, mesh, palette.Stone, new Vector3(0f, size * 0.16f, 0f), new Vector3(size, size * 0.95f, size * 0.9f), Quaternion.Identity);
        spot.GameObject.AddComponent<SphereCollider>().Radius = feature.Footprint;
    }

    private static void BuildTree(Transform spot, PlanetFeature feature, MatchTemplates shared)
    {
        var palette = shared.Palette;
        var height = feature.Size;
        var trunk = height * 0.34f;
        Shape("Trunk", spot, PrimitiveMeshes.Get(PrimitiveType.Cylinder), palette.Bark, new Vector3(0f, trunk * 0.5f, 0f), new Vector3(0.34f, trunk, 0.34f), Quaternion.Identity);
        var crown = height - (trunk * 0.6f);
        var width = height * 0.5f;
        Shape("CrownLow", spot, PrimitiveMeshes.Get(PrimitiveType.Cone), palette.DarkLeaves, new Vector3(0f, trunk * 0.6f + (crown * 0.3f), 0f), new Vector3(width, crown * 0.6f, width), Quaternion.Identity);
        Shape("CrownHigh", spot, PrimitiveMeshes.Get(PrimitiveType.Cone), palette.Leaves, new Vector3(0f, trunk * 0.6f + (crown * 0.68f), 0f), new Vector3(width * 0.68f, crown * 0.5f, width * 0.68f), Quaternion.Identity);
        // From below the ground to the crown: the full radius stands at ground level.
        var capsule = spot.GameObject.AddComponent<CapsuleCollider>();
        capsule.Radius = feature.Footprint;
        capsule.Height = height + feature.Footprint;
        capsule.Center = new Vector3(0f, (height - feature.Footprint) * 0.5f, 0f);
    }

    /// <summary>An object standing on the surface at the feature's place, up away from the centre, turned by its yaw.</summary>
    private static Transform Spot(string name, Transform parent, PlanetFeature feature, float radius)
    {
        var spot = Child(name, parent, feature.Up * radius);
        spot.LocalRotation = QuaternionMath.FromToRotation(Vector3.UnitY, feature.Up) * QuaternionMath.AngleAxis(feature.Yaw, Vector3.UnitY);
        return spot;
    }
}
