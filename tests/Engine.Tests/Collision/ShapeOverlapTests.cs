using System.Numerics;

namespace Engine.Tests.Collision;

public sealed class ShapeOverlapTests : IDisposable
{
    private readonly HeadlessHost _host = TestHost.Create();

    public ShapeOverlapTests()
    {
        _host.FrameStep = Time.FixedDeltaTime;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A shape from a short text: "box 1" (a unit box), "box45 1" (turned 45 degrees about up),
    /// "ball 0.5", "pill 0.5 2" (radius, height, standing), "cone 2 90 1" (radius, angle, thickness).
    /// </summary>
    private static Collider Shape(string description, Vector3 position)
    {
        var parts = description.Split(' ');
        var number = (int i) => float.Parse(parts[i], System.Globalization.CultureInfo.InvariantCulture);
        var gameObject = new GameObject(parts[0]);
        gameObject.Transform.Position = position;
        switch (parts[0])
        {
            case "box":
            case "box45":
                if (parts[0] == "box45")
                {
                    gameObject.Transform.Rotation = QuaternionMath.AngleAxis(45f, Vector3.UnitY);
                }

                var box = gameObject.AddComponent<BoxCollider>();
                box.Size = new Vector3(number(1));
                return box;
            case "ball":
                var ball = gameObject.AddComponent<SphereCollider>();
                ball.Radius = number(1);
                return ball;
            case "pill":
                var pill = gameObject.AddComponent<CapsuleCollider>();
                pill.Radius = number(1);
                pill.Height = number(2);
                return pill;
            default:
                var cone = gameObject.AddComponent<SectorCollider>();
                cone.Radius = number(1);
                cone.Angle = number(2);
                cone.Height = number(3);
                return cone;
        }
    }

    [Theory]
    // The turned box reaches 0.7071 along x.
    [InlineData("box45 1", "box 1", 1.2f, 0f, 0f, true)]
    [InlineData("box45 1", "box 1", 1.25f, 0f, 0f, false)]
    // A standing pill beside a box's vertical edge: 0.495 and 0.99 from it.
    [InlineData("box 1", "pill 0.5 2", 0.85f, 0f, 0.85f, true)]
    [InlineData("box 1", "pill 0.5 2", 1.2f, 0f, 1.2f, false)]
    // In front of a quarter cone of radius 2.
    [InlineData("cone 2 90 1", "box 0.5", 0f, 0f, 2.2f, true)]
    [InlineData("cone 2 90 1", "box 0.5", 0f, 0f, 2.3f, false)]
    [InlineData("cone 2 90 1", "pill 0.5 2", 0f, 0f, 2.3f, true)]
    [InlineData("cone 2 90 1", "pill 0.5 2", 0f, 0f, 2.6f, false)]
    // Beside it, 60 degrees off its axis, 0.26 outside its edge.
    [InlineData("cone 2 90 1", "box 0.2", 0.866f, 0f, 0.5f, false)]
    [InlineData("cone 2 90 1", "box 0.6", 0.866f, 0f, 0.5f, true)]
    [InlineData("cone 2 90 1", "ball 0.3", 0.866f, 0f, 0.5f, true)]
    [InlineData("cone 2 90 1", "ball 0.2", 0.866f, 0f, 0.5f, false)]
    // Above and below its thickness.
    [InlineData("cone 2 90 1", "box 0.5", 0f, 0.8f, 1f, false)]
    [InlineData("cone 2 90 1", "cone 1 180 1", 0f, 0.9f, 1f, true)]
    public void Triggers_meet_every_kind_of_shape_exactly(string trigger, string body, float x, float y, float z, bool meet)
    {
        var first = Shape(trigger, Vector3.Zero);
        first.IsTrigger = true;
        var journal = first.GameObject.AddComponent<ContactJournal>();
        Shape(body, new Vector3(x, y, z));
        _host.Step();
        Assert.Equal(meet, journal.Entries.Count > 0);
    }
}
