/*
 * Checks the camera's mapping between world points and pixels in both directions, and the ray cast
 * through a pixel. The constructor fixes the screen size and the field of view, on which the
 * expected pixel values depend; each test then only places the camera. Screen points carry the
 * depth along the view in Z, which is what lets a pixel be turned back into a world point.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public sealed class CameraProjectionTests : IDisposable
{
    private readonly HeadlessHost _host = TestHost.Create();
    private readonly Camera _camera;

    public CameraProjectionTests()
    {
        // A 90 degree view on a 1000 x 500 screen: one unit of depth spans half the height and the whole width.
        _host.Resize(1000, 500);
        _camera = new GameObject("Camera").AddComponent<Camera>();
        _camera.FieldOfView = 90f;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// At depth d one unit covers 250 / d pixels, measured from the centre (500, 250) with y
    /// growing upwards. Third case: depth 10 gives 25 pixels a unit, so (-20, 5) lands on 500 - 500
    /// = 0 and 250 + 125 = 375.
    /// </summary>
    [Theory]
    // Camera at (0, 0, -10) looking along +z.
    [InlineData(0f, 0f, -10f, 0f, 0f, 0f, 0f, 500f, 250f, 10f)]
    [InlineData(0f, 0f, -10f, 0f, 10f, 0f, 0f, 750f, 250f, 10f)]
    [InlineData(0f, 0f, -10f, 0f, -20f, 5f, 0f, 0f, 375f, 10f)]
    [InlineData(0f, 0f, -10f, 0f, 4f, -2.5f, -5f, 700f, 125f, 5f)]
    // Turned a quarter to the right it looks along +x, and -z is on its right.
    [InlineData(0f, 0f, 0f, 90f, 5f, 0f, 0f, 500f, 250f, 5f)]
    [InlineData(0f, 0f, 0f, 90f, 5f, 0f, -5f, 750f, 250f, 5f)]
    public void World_points_land_on_the_pixels_worked_out_by_hand(
        float cameraX, float cameraY, float cameraZ, float yaw, float x, float y, float z, float screenX, float screenY, float depth)
    {
        _camera.Transform.SetPositionAndRotation(new Vector3(cameraX, cameraY, cameraZ), QuaternionMath.Euler(0f, yaw, 0f));
        var screen = _camera.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.Equal(screenX, screen.X, 3);
        Assert.Equal(screenY, screen.Y, 3);
        Assert.Equal(depth, screen.Z, 4);
        var back = _camera.ScreenToWorldPoint(screen);
        Assert.Equal(x, back.X, 3);
        Assert.Equal(y, back.Y, 3);
        Assert.Equal(z, back.Z, 3);
    }

    [Fact]
    public void A_point_behind_the_camera_has_negative_depth()
    {
        _camera.Transform.Position = new Vector3(0f, 0f, -10f);
        Assert.Equal(-5f, _camera.WorldToScreenPoint(new Vector3(3f, 1f, -15f)).Z, 4);
    }

    [Fact]
    public void The_ray_through_a_pixel_passes_through_the_points_that_project_to_it()
    {
        _camera.Transform.SetPositionAndRotation(new Vector3(1f, 2f, 3f), QuaternionMath.Euler(20f, -35f, 0f));
        var (origin, direction) = _camera.ScreenPointToRay(new Vector2(820f, 130f));
        // The distance 12 is arbitrary: any point ahead on the ray must project to the same pixel.
        var point = origin + (direction * 12f);
        var screen = _camera.WorldToScreenPoint(point);
        Assert.Equal(820f, screen.X, 2);
        Assert.Equal(130f, screen.Y, 2);
    }
}
