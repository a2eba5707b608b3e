/*
 * Checks that the camera's two conversions, from world to screen and from screen to ray, agree
 * with each other, and that rays hit box colliders where they really stand. The constructor makes
 * one camera with a 45 degree field of view, and each test places it as needed. The picking tests
 * then send rays into the world's colliders or straight at one box.
 */
using System.Numerics;
using Trichroma.Engine.Physics;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;

namespace Trichroma.Engine.Tests.Rendering;

public class CameraTests
{
    private readonly World world = new();
    private readonly Camera camera;

    public CameraTests()
    {
        var o = world.Create("camera");
        camera = o.AddComponent<Camera>();
        camera.FieldOfView = 45f;
    }

    [Fact]
    public void The_ray_through_the_screen_centre_runs_along_the_view()
    {
        camera.Transform.Position = new Vector3(1, 13, 0);
        // A pitch of 90 degrees looks straight down, so the ray through the centre must have a
        // direction of y -1.
        camera.Transform.EulerAngles = new Vector3(90, -90, 0);
        var ray = camera.ScreenPointToRay(new Vector2(640, 360));
        Assert.Equal(new Vector3(1, 13, 0), ray.Origin);
        Assert.Equal(-1f, ray.Direction.Y, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 3f)]
    [InlineData(30f, 45f, 0f, 2f, -1f, 5f)]
    [InlineData(60f, -120f, 10f, -3f, 0.5f, 4f)]
    [InlineData(89f, 10f, 0f, 0.2f, 0f, 0.3f)]
    public void A_world_point_and_the_ray_through_its_screen_point_agree(float pitch, float yaw, float roll, float x, float y, float distance)
    {
        camera.Transform.EulerAngles = new Vector3(pitch, yaw, roll);
        camera.Transform.Position = new Vector3(0.5f, 2f, -1f);
        // A 4:3 size differs from the default 16:9, so the conversions have to use the current
        // aspect ratio.
        world.Screen.Set(1024, 768);
        var t = camera.Transform;
        // Built from the camera's own axes, so distance is the depth along the view and x and y
        // are pure sideways offsets. That is why the screen point's Z must equal distance, not the
        // straight-line length to the point.
        var point = t.Position + t.Forward * distance + t.Right * x + t.Up * y;
        var screen = camera.WorldToScreenPoint(point);
        Assert.Equal(distance, screen.Z, 3);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Projects the point onto the ray to find the nearest spot on it. If the two conversions
        // agree, that spot is the point itself, within a thousandth.
        var closest = ray.GetPoint(Vector3.Dot(point - ray.Origin, ray.Direction));
        Assert.True(Vector3.Distance(closest, point) < 1e-3f, $"{closest} vs {point}");
    }

    [Fact]
    public void The_top_of_the_screen_shows_what_is_above_the_view_axis()
    {
        var above = camera.WorldToScreenPoint(new Vector3(0, 1, 5));
        // Screen y grows downwards from the top, so a point above the axis lands below 360, half
        // of the default height of 720.
        Assert.True(above.Y < 360f);
        Assert.Equal(640f, above.X, 2);
    }

    [Fact]
    public void Picking_finds_the_nearest_volume_and_counts_triggers()
    {
        camera.Transform.Position = new Vector3(0, 0, -10);
        var far = world.Create("far");
        far.Transform.Position = new Vector3(0, 0, 5);
        far.AddComponent<BoxCollider>();
        var near = world.Create("near");
        near.Transform.Position = new Vector3(0, 0, 0);
        near.Transform.LocalScale = new Vector3(2f);
        near.AddComponent<BoxCollider>().IsTrigger = true;
        var ray = camera.ScreenPointToRay(new Vector2(640, 360));

        var hit = Picking.Raycast(world, ray);
        Assert.Equal(near, hit!.Value.Collider.Owner);
        // The near box is scaled to 2, so its front face is at z -1, and the camera at z -10 is 9
        // away from it.
        Assert.Equal(9f, hit.Value.Distance, 3);

        // The same ray now passes the inactive object and finds the far box. Once that collider is
        // disabled as well, nothing is left and the result is null.
        near.SetActive(false);
        Assert.Equal(far, Picking.Raycast(world, ray)!.Value.Collider.Owner);
        far.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.Null(Picking.Raycast(world, ray));
    }

    [Fact]
    public void A_rotated_offset_box_is_hit_where_it_stands()
    {
        var o = world.Create("o");
        o.Transform.Position = new Vector3(0, 0, 0);
        o.Transform.EulerAngles = new Vector3(0, 45, 0);
        var box = o.AddComponent<BoxCollider>();
        // The offset lies on the turning axis, so the box stays centred above the origin and spans
        // y 1.5 to 2.5. A ray at y 2 hits it, while one at y 0, through the owner's own position,
        // misses.
        box.Center = new Vector3(0, 2, 0);
        box.Size = new Vector3(1, 1, 1);
        Assert.NotNull(box.Raycast(new Ray(new Vector3(0, 2, -5), Vector3.UnitZ)));
        Assert.Null(box.Raycast(new Ray(new Vector3(0, 0, -5), Vector3.UnitZ)));
        // The corner of a box turned by 45 degrees reaches sqrt(0.5) from its centre.
        Assert.NotNull(box.Raycast(new Ray(new Vector3(0.7f, 2, -5), Vector3.UnitZ)));
        Assert.Null(box.Raycast(new Ray(new Vector3(0.72f, 2, -5), Vector3.UnitZ)));
    }
}
