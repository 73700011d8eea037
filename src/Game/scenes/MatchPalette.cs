namespace Scenes;

/// <summary>The match's shared materials: one per colour of the look, shared by every object that wears it.</summary>
internal sealed class MatchPalette
{
    public Material Grass { get; } = new("Grass", Color.White);

    public Material Leaves { get; } = new("Leaves", Color.FromBytes(46, 128, 74));

    public Material DarkLeaves { get; } = new("DarkLeaves", Color.FromBytes(34, 98, 60));

    public Material Bark { get; } = new("Bark", Color.FromBytes(120, 82, 54));

    /// <summary>Rocks keep their facets' own greys and blues (vertex colours); the material only lights them.</summary>
    public Material Stone { get; } = new("Stone", Color.White);

    public Material Tuft { get; } = new("Tuft", Color.FromBytes(122, 196, 92));

    public Material Pebble { get; } = new("Pebble", Color.FromBytes(176, 178, 190));

    public Material Stem { get; } = new("Stem", Color.FromBytes(70, 150, 70));

    public Material[] Petals { get; } =
    [
        new("PetalYellow", Color.FromBytes(255, 214, 64)),
        new("PetalPink", Color.FromBytes(246, 120, 170)),
        new("PetalWhite", Color.FromBytes(250, 248, 240)),
        new("PetalViolet", Color.FromBytes(170, 120, 240)),
    ];

    public Material FlowerHeart { get; } = new("FlowerHeart", Color.FromBytes(255, 170, 40));

    public Material EnemySkin { get; } = new("EnemySkin", Color.FromBytes(150, 64, 120));

    public Material EnemyBelly { get; } = new("EnemyBelly", Color.FromBytes(226, 150, 170));

    public Material Horn { get; } = new("Horn", Color.FromBytes(240, 226, 196));

    /// <summary>What a hit swaps every material of a model for, for a moment.</summary>
    public Material Flash { get; } = new("Flash", Color.White) { EmissionColor = new Color(0.9f, 0.9f, 0.9f) };

    public Material PoisonMark { get; } = new("PoisonMark", Color.FromBytes(88, 200, 90)) { EmissionColor = new Color(0.15f, 0.35f, 0.1f) };

    public Material SlowMark { get; } = new("SlowMark", new Color(0.55f, 0.8f, 1f, 0.55f)) { Unlit = true };
}
