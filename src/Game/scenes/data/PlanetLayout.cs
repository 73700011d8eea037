/*
 * Scatters obstacles and decoration over the planet by drawing random directions and rejecting
 * those that do not fit. Generate is the way in: it places trees and rocks first, then meadow
 * centres, flowers, tufts and pebbles, because decoration is tested against the obstacles already
 * standing. Positions are kept as unit directions from the centre, and distances are arcs along
 * the surface at the planet's radius. One random generator runs through the whole sequence, so
 * adding, removing or reordering a draw changes everything placed after it.
 */
using System.Numerics;

namespace Scenes.Data;

/// <summary>
/// Where the rocks, trees and decoration of the planet stand, laid out from the world's seed alone, so
/// every match (and the check of the content at start) sees the same planet. Obstacles keep their
/// spacing and stay clear of the starting points; decoration keeps off the obstacles.
/// </summary>
internal sealed class PlanetLayout
{
    /// <summary>
    /// Radius of ground a tree takes, whatever its height.
    /// </summary>
    public const float TreeFootprint = 0.55f;
    /// <summary>
    /// Share of a rock's width taken as its footprint radius: a rock 2 wide takes 1.
    /// </summary>
    public const float RockFootprintShare = 0.5f;

    /// <summary>
    /// Bounds the search on a crowded planet. A feature that finds no spot in this many tries is
    /// left out, so the authored counts are upper limits.
    /// </summary>
    private const int AttemptsPerFeature = 200;
    private const int Meadows = 14;
    /// <summary>
    /// Largest offset per axis, added to a unit direction, so a meadow grows with the planet: about
    /// 1.2 units per axis at radius 10.
    /// </summary>
    private const float MeadowSpread = 0.12f;

    private readonly List<PlanetFeature> _obstacles = new();
    private readonly List<PlanetFeature> _decorations = new();
    private readonly float _radius;

    private PlanetLayout(float radius) => _radius = radius;

    public static PlanetLayout Empty { get; } = new(1f);

    public IReadOnlyList<PlanetFeature> Obstacles => _obstacles;

    public IReadOnlyList<PlanetFeature> Decorations => _decorations;

    public static PlanetLayout Generate(MatchWorldData world)
    {
        var radius = world.Planet.Radius;
        var layout = new PlanetLayout(radius);
        var random = new RandomGenerator(world.Seed);
        var starts = new Vector3[world.SurfaceStartingPoints.Length];
        for (var i = 0; i < starts.Length; i++)
        {
            // Back to unit directions, the form that SurfaceDistance and NearStart work with.
            starts[i] = Vector3.Normalize(world.SurfaceStartingPoints[i] - world.Center);
        }

        var obstacles = world.Obstacles;
        // Trees and rocks take turns, so neither kind crowds the other out of the good spots.
        var rocks = obstacles.Rocks;
        var trees = obstacles.Trees;
        var aroundStart = obstacles.AroundStart;
        while (rocks > 0 || trees > 0)
        {
            if (trees > 0)
            {
                // The first AroundStart obstacles are tried near a start, counted across both
                // kinds with a tree leading each round. With AroundStart 3 and enough of both,
                // those are tree, rock, tree.
                layout.PlaceObstacle(random, PlanetFeatureKind.Tree, random.Range(obstacles.TreeHeightRange.Min, obstacles.TreeHeightRange.Max), TreeFootprint, starts, world, aroundStart-- > 0);
                trees--;
            }

            if (rocks > 0)
            {
                // Drawn once and kept, because it sets both the rock's size and its footprint.
                var size = random.Range(obstacles.RockSizeRange.Min, obstacles.RockSizeRange.Max);
                layout.PlaceObstacle(random, PlanetFeatureKind.Rock, size, size * RockFootprintShare, starts, world, aroundStart-- > 0);
                rocks--;
            }
        }

        var decoration = world.Decoration;
        Span<Vector3> meadows = stackalloc Vector3[Meadows];
        for (var i = 0; i < meadows.Length; i++)
        {
            // A few meadows lie where the players begin.
            meadows[i] = i < starts.Length ? NearStart(random, starts[i], obstacles.AroundStartRadius, radius) : random.Direction();
        }

        for (var i = 0; i < decoration.Flowers; i++)
        {
            // Flowers gather in meadows; a few stand alone.
            var near = i % 5 == 4 ? random.Direction() : meadows[i % Meadows];
            // Flowers 4, 9, 14 and so on get a spread of 0, which puts them at their own random
            // direction; the others go through the meadows in turn.
            layout.PlaceDecoration(random, PlanetFeatureKind.Flower, near, i % 5 == 4 ? 0f : MeadowSpread, random.Range(0.8f, 1.2f), random.Range(0, 4));
        }

        for (var i = 0; i < decoration.Tufts; i++)
        {
            layout.PlaceDecoration(random, PlanetFeatureKind.Tuft, random.Direction(), 0f, random.Range(0.7f, 1.3f), 0);
        }

        for (var i = 0; i < decoration.Pebbles; i++)
        {
            layout.PlaceDecoration(random, PlanetFeatureKind.Pebble, random.Direction(), 0f, random.Range(0.2f, 0.45f), 0);
        }

        return layout;
    }

    /// <summary>The obstacle whose ground holds the point, if any.</summary>
    public PlanetFeature? ObstacleAt(Vector3 point, Vector3 center)
    {
        // Height is dropped: any point on the same ray from the centre gives the same answer.
        var up = Vector3.Normalize(point - center);
        foreach (var obstacle in _obstacles)
        {
            if (SurfaceDistance(up, obstacle.Up) <= obstacle.Footprint)
            {
                return obstacle;
            }
        }

        return null;
    }

    private void PlaceObstacle(RandomGenerator random, PlanetFeatureKind kind, float size, float footprint, Vector3[] starts, MatchWorldData world, bool nearStart)
    {
        for (var attempt = 0; attempt < AttemptsPerFeature; attempt++)
        {
            // The start is picked afresh on each attempt, so one crowded start does not use up all
            // the tries.
            var up = nearStart && starts.Length > 0
                ? NearStart(random, starts[random.Range(0, starts.Length)], world.Obstacles.AroundStartRadius, world.Planet.Radius)
                : random.Direction();
            if (IsClear(up, footprint, starts, world.StartingClearance, world.Obstacles.Spacing))
            {
                // Turn and variant are drawn only once a spot is found; rejected attempts use up
                // draws for the direction alone.
                _obstacles.Add(new PlanetFeature(kind, up, size, random.Range(0f, 360f), footprint, random.Range(0, 4)));
                return;
            }
        }
    }

    /// <summary>The middle at least the clearance from every start (0 lets obstacles stand anywhere) and spaced from the others.</summary>
    private bool IsClear(Vector3 up, float footprint, Vector3[] starts, float clearance, float spacing)
    {
        foreach (var start in starts)
        {
            if (SurfaceDistance(up, start) < clearance)
            {
                return false;
            }
        }

        foreach (var other in _obstacles)
        {
            // The larger of the two limits holds. With a spacing of 1, footprints of 0.8 and 0.55
            // need 1.35 between middles; with a spacing of 2 they need 2.
            if (SurfaceDistance(up, other.Up) < MathF.Max(spacing, footprint + other.Footprint))
            {
                return false;
            }
        }

        return true;
    }

    private void PlaceDecoration(RandomGenerator random, PlanetFeatureKind kind, Vector3 near, float spread, float size, int variant)
    {
        for (var attempt = 0; attempt < AttemptsPerFeature; attempt++)
        {
            // The offset leaves the unit sphere, so the sum is normalised to become a direction
            // again.
            var up = spread > 0f
                ? Vector3.Normalize(near + new Vector3(random.Range(-spread, spread), random.Range(-spread, spread), random.Range(-spread, spread)))
                : near;
            if (ObstacleHolding(up) == null)
            {
                _decorations.Add(new PlanetFeature(kind, up, size, random.Range(0f, 360f), 0f, variant));
                return;
            }

            // A meadow flower keeps its centre, as the next try draws a new offset. A lone feature
            // needs a new direction, or it would test the same blocked spot each time.
            near = spread > 0f ? near : random.Direction();
        }
    }

    private PlanetFeature? ObstacleHolding(Vector3 up)
    {
        foreach (var obstacle in _obstacles)
        {
            // A margin of 0.2 beyond the footprint, so decoration stays more than 0.75 from a
            // tree's middle.
            if (SurfaceDistance(up, obstacle.Up) <= obstacle.Footprint + 0.2f)
            {
                return obstacle;
            }
        }

        return null;
    }

    /// <summary>
    /// Arc length, radius times angle: perpendicular directions at radius 10 are about 15.7 apart.
    /// Rounding can push the dot product of unit vectors just past 1, where Acos gives NaN and
    /// every distance test above would come out false; the clamp prevents that.
    /// </summary>
    private float SurfaceDistance(Vector3 a, Vector3 b) => _radius * MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));

    /// <summary>A direction within the given surface distance of a starting point.</summary>
    private static Vector3 NearStart(RandomGenerator random, Vector3 start, float distance, float radius)
    {
        var tangent = VectorMath.Normalize(VectorMath.ProjectOnPlane(random.Direction(), start));
        // An arc of 5 at radius 10 is an angle of 0.5 radians. The return line turns the start by
        // the drawn angle towards the tangent, or keeps the start when the random direction left
        // no tangent.
        var angle = random.Range(0f, distance / radius);
        return tangent == Vector3.Zero ? start : Vector3.Normalize((start * MathF.Cos(angle)) + (tangent * MathF.Sin(angle)));
    }
}
