/*
 * Holds the authored planet of a match and turns it into checked, ready-to-use values.
 * MatchWorldData.Validate is the entry point: it checks the sphere, projects the starting points
 * onto it, lets each nested record check itself, and then generates the layout of obstacles and
 * decoration. Along the way the records fill their internal properties (ranges, colours, vectors),
 * which hold only defaults until Validate has run. The order matters, since generating the layout
 * reads the centre, the projected points and the parsed ranges.
 */
using System.Numerics;
using Application.Data;

namespace Scenes.Data;

/// <summary>The planet of the match as authored: its sphere, the starting points, obstacles, decoration, mesh and look.</summary>
public sealed class MatchWorldData
{
    public required PlanetSphere Planet { get; init; }

    public required int Seed { get; init; }

    public required float[][] StartingPoints { get; init; }

    /// <summary>No obstacle stands this close (on the surface) to a starting point.</summary>
    public required float StartingClearance { get; init; }

    public required ObstacleCounts Obstacles { get; init; }

    public required DecorationCounts Decoration { get; init; }

    public required NavigationSettings Navigation { get; init; }

    public required WorldLook Look { get; init; }

    /// <summary>The planet's centre.</summary>
    internal Vector3 Center { get; private set; }

    /// <summary>The starting points put on the surface, in authored order.</summary>
    internal Vector3[] SurfaceStartingPoints { get; private set; } = [];

    /// <summary>What stands on the planet, laid out once from the seed.</summary>
    internal PlanetLayout Layout { get; private set; } = PlanetLayout.Empty;

    /// <summary>
    /// Checks and derives in one pass, so it has to run before Center, SurfaceStartingPoints or
    /// Layout is read. Failures name the field by its path in the record, such as
    /// StartingPoints[2].
    /// </summary>
    internal void Validate(string file)
    {
        ContentCheck.That(Planet != null, file, nameof(Planet), "the planet's Center and Radius");
        // Set before the loop below, which measures every starting point from the centre.
        Center = MatchContentCheck.Point(Planet!.Center, file, "Planet.Center");
        ContentCheck.Positive(Planet.Radius, file, "Planet.Radius");
        ContentCheck.Array(StartingPoints, file, nameof(StartingPoints));
        var points = new Vector3[StartingPoints.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var point = MatchContentCheck.Point(StartingPoints[i], file, $"{nameof(StartingPoints)}[{i}]");
            // The limit is on the squared distance, so a point must lie more than 0.001 from the
            // centre. At the centre itself there is no direction to normalise, and the projection
            // below would give NaN.
            ContentCheck.That(Vector3.DistanceSquared(point, Center) > 1e-6f, file, $"{nameof(StartingPoints)}[{i}]", "a point away from the planet's centre");
            // Only the direction of the authored point counts; its height is replaced by the
            // radius. With the centre at 0 and radius 10, (0, 3, 4) has length 5 and becomes (0,
            // 6, 8).
            points[i] = Center + (Vector3.Normalize(point - Center) * Planet.Radius);
        }

        // Published before the layout is generated, because PlanetLayout.Generate reads the
        // starting points from this property and not from the local array.
        SurfaceStartingPoints = points;
        ContentCheck.NotNegative(StartingClearance, file, nameof(StartingClearance));
        ContentCheck.That(Obstacles != null, file, nameof(Obstacles), "the obstacle counts");
        // Also fills RockSizeRange and TreeHeightRange, from which the layout draws its sizes.
        Obstacles!.Validate(file);
        ContentCheck.That(Decoration != null, file, nameof(Decoration), "the decoration counts");
        Decoration!.Validate(file);
        ContentCheck.That(Navigation != null, file, nameof(Navigation), "the navigation mesh's Resolution and AgentRadius");
        Navigation!.Validate(file);
        ContentCheck.That(Look != null, file, nameof(Look), "the sky, light and fog");
        Look!.Validate(file);

        // Comes after every check above: the generator divides by the radius, loops over the
        // counts and draws from the parsed ranges without testing them again.
        Layout = PlanetLayout.Generate(this);
        for (var i = 0; i < points.Length; i++)
        {
            // StartingClearance is measured to an obstacle's middle, so a value below the
            // footprint can still leave a start covered. With a clearance of 0.3, a tree 0.4 away
            // is accepted by the layout, yet its footprint of 0.55 holds the point, and the
            // content is rejected here.
            if (Layout.ObstacleAt(points[i], Center) is { } obstacle)
            {
                throw new ContentException(file, $"{nameof(StartingPoints)}[{i}]", $"a point clear of obstacles, found it inside the {obstacle.Kind} at {obstacle.Position(this)}");
            }
        }
    }
}

public sealed class PlanetSphere
{
    public required float[] Center { get; init; }

    public required float Radius { get; init; }
}

public sealed class ObstacleCounts
{
    public required int Rocks { get; init; }

    public required int Trees { get; init; }

    /// <summary>[min, max] width of a rock.</summary>
    public required float[] RockSize { get; init; }

    /// <summary>[min, max] height of a tree.</summary>
    public required float[] TreeHeight { get; init; }

    /// <summary>Least distance on the surface between two obstacles' middles.</summary>
    public required float Spacing { get; init; }

    /// <summary>How many of the obstacles stand within <see cref="AroundStartRadius"/> of a starting point.</summary>
    public required int AroundStart { get; init; }

    /// <summary>
    /// A distance along the surface, which the layout divides by the planet's radius to get an
    /// angle.
    /// </summary>
    public required float AroundStartRadius { get; init; }

    /// <summary>
    /// Parsed from RockSize by Validate; (0, 0) before that.
    /// </summary>
    internal (float Min, float Max) RockSizeRange { get; private set; }

    internal (float Min, float Max) TreeHeightRange { get; private set; }

    internal void Validate(string file)
    {
        MatchContentCheck.Count(Rocks, file, "Obstacles.Rocks");
        MatchContentCheck.Count(Trees, file, "Obstacles.Trees");
        RockSizeRange = MatchContentCheck.Range(RockSize, file, "Obstacles.RockSize");
        TreeHeightRange = MatchContentCheck.Range(TreeHeight, file, "Obstacles.TreeHeight");
        ContentCheck.NotNegative(Spacing, file, "Obstacles.Spacing");
        // May exceed Rocks plus Trees; every obstacle is then tried near a start.
        MatchContentCheck.Count(AroundStart, file, "Obstacles.AroundStart");
        ContentCheck.NotNegative(AroundStartRadius, file, "Obstacles.AroundStartRadius");
    }
}

public sealed class DecorationCounts
{
    public required int Flowers { get; init; }

    public required int Tufts { get; init; }

    public required int Pebbles { get; init; }

    internal void Validate(string file)
    {
        MatchContentCheck.Count(Flowers, file, "Decoration.Flowers");
        MatchContentCheck.Count(Tufts, file, "Decoration.Tufts");
        MatchContentCheck.Count(Pebbles, file, "Decoration.Pebbles");
    }
}

public sealed class NavigationSettings
{
    public required int Resolution { get; init; }

    public required float AgentRadius { get; init; }

    internal void Validate(string file)
    {
        // The upper limit comes from the navigation mesh builder, so a change there moves this
        // check and its message together.
        ContentCheck.That(Resolution is >= 1 and <= NavMeshBuildSettings.MaxResolution, file, "Navigation.Resolution", $"1 to {NavMeshBuildSettings.MaxResolution}, found {Resolution}");
        ContentCheck.NotNegative(AgentRadius, file, "Navigation.AgentRadius");
    }
}

public sealed class WorldLook
{
    public required string SkyTop { get; init; }

    public required string SkyHorizon { get; init; }

    public required string Ambient { get; init; }

    public required string SunColor { get; init; }

    public required float SunIntensity { get; init; }

    /// <summary>The sun's turn relative to the camera, in degrees about x, y and z.</summary>
    public required float[] SunAngles { get; init; }

    public required float FogStart { get; init; }

    public required float FogEnd { get; init; }

    /// <summary>
    /// This and the parsed values below are set by Validate from the authored text and angles, so
    /// that a malformed colour fails on loading and readers need not parse again.
    /// </summary>
    internal Color SkyTopColor { get; private set; }

    internal Color SkyHorizonColor { get; private set; }

    internal Color AmbientColor { get; private set; }

    internal Color ParsedSunColor { get; private set; }

    internal Vector3 ParsedSunAngles { get; private set; }

    internal void Validate(string file)
    {
        SkyTopColor = MatchContentCheck.Colour(SkyTop, file, "Look.SkyTop");
        SkyHorizonColor = MatchContentCheck.Colour(SkyHorizon, file, "Look.SkyHorizon");
        AmbientColor = MatchContentCheck.Colour(Ambient, file, "Look.Ambient");
        ParsedSunColor = MatchContentCheck.Colour(SunColor, file, "Look.SunColor");
        ContentCheck.NotNegative(SunIntensity, file, "Look.SunIntensity");
        ParsedSunAngles = MatchContentCheck.Point(SunAngles, file, "Look.SunAngles");
        ContentCheck.NotNegative(FogStart, file, "Look.FogStart");
        // Strictly beyond FogStart, so the fog's span is never zero: 20 to 20 fails. The finite
        // test also turns away an infinite end, which the comparison alone would let through.
        ContentCheck.That(float.IsFinite(FogEnd) && FogEnd > FogStart, file, "Look.FogEnd", $"a distance beyond FogStart ({MatchContentCheck.Text(FogStart)}), found {MatchContentCheck.Text(FogEnd)}");
    }
}
