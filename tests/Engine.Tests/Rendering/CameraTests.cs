/*
 * Checks how a camera maps between world points, screen pixels and rays, and which camera counts
 * as the main one. Most tests make a camera with a 60° field of view on a 1280 × 720 headless
 * screen and compare its answers with frustum geometry or with its own matrices. Screen points
 * carry pixels in X and Y, counted from the bottom left, and depth along the camera's forward in
 * Z. The last tests change tags, enabled flags and active state, and check that Camera.Main
 * follows.
 */
using System.Numerics;

namespace SummitSwing.Engine.Tests.Rendering;

public class CameraTests
{
    private readonly HeadlessHost _host = new(0.02f, 1280, 720);

    /// <summary>
    /// Both lens sizes are set whatever the mode: the field of view shapes a perspective view,
    /// OrthographicSize is half the height of an orthographic one.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, bool orthographic = false, string tag = Camera.MainCameraTag)
    {
        var obj = new SceneObject("cam") { Tag = tag };
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        return obj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.Orthographic = orthographic;
            c.OrthographicSize = 5f;
        });
    }

    /// <summary>
    /// Each row is pixel x, pixel y, depth and whether the camera is orthographic. Corners are
    /// included because an error in aspect or scale is largest there and vanishes at the centre.
    /// </summary>
    public static TheoryData<float, float, float, bool> ScreenPoints => new()
    {
        { 0f, 0f, 10f, false },
        { 1280f, 720f, 10f, false },
        { 640f, 360f, 3f, false },
        { 100f, 650f, 25f, false },
        { 0f, 720f, 10f, true },
        { 1000f, 20f, 4f, true },
    };

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void Screen_to_world_at_a_depth_round_trips_through_world_to_screen(float x, float y, float depth, bool ortho)
    {
        Camera cam = MakeCamera(new Vector3(3f, 2f, -7f), new Vector3(15f, 30f, 0f), ortho);
        // Captures the camera and the row's values, so each call repeats the same checks against
        // the camera's current pose and lens.
        void RoundTrip()
        {
            Vector3 world = cam.ScreenToWorldPoint(new Vector3(x, y, depth));
            Vector3 back = cam.WorldToScreenPoint(world);
            Assert.Equal(x, back.X, 2);
            Assert.Equal(y, back.Y, 2);
            Assert.Equal(depth, back.Z, 3);
            // The depth is measured along the camera's forward, not as a straight distance.
            Assert.Equal(depth, Vector3.Dot(world - cam.Transform.Position, cam.Transform.Forward), 3);
            // And the top edge of the view at that depth is the top of the screen.
            float halfHeight = ortho ? cam.OrthographicSize : MathF.Tan(cam.FieldOfView * 0.5f * Mathx.Deg2Rad) * depth;
            // In perspective the half height grows with depth: at 60° and depth 10 it is tan 30° ×
            // 10 ≈ 5.77. In orthographic mode it stays 5.
            Vector3 top = cam.Transform.Position + cam.Transform.Forward * depth + cam.Transform.Up * halfHeight;
            Assert.Equal(720f, cam.WorldToScreenPoint(top).Y, 1);
        }
        RoundTrip();
        // The projection keeps the camera's pose between reads: it must follow the camera, its parent and its lens.
        cam.Transform.Position += new Vector3(1f, -2f, 3f);
        RoundTrip();
        cam.Transform.EulerAngles = new Vector3(-10f, 50f, 5f);
        RoundTrip();
        var rig = new SceneObject("Rig");
        cam.Transform.SetParent(rig.Transform);
        // Only the parent is moved here, so a kept pose that watched just the camera's own
        // Transform would now be out of date.
        rig.Transform.Position = new Vector3(-4f, 1f, 2f);
        rig.Transform.EulerAngles = new Vector3(0f, -20f, 0f);
        RoundTrip();
        // This changes the perspective rows only; the orthographic view takes its height from
        // OrthographicSize.
        cam.FieldOfView = 40f;
        RoundTrip();
    }

    [Fact]
    public void A_camera_with_a_target_texture_frames_the_texture_not_the_screen()
    {
        Camera cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.TargetTexture = new CameraTexture(400, 800);

        Assert.Equal(400, cam.PixelWidth);
        Assert.Equal(0.5f, cam.Aspect);
        // Half of the 60° field of view is 30°, giving a half height of about 5.77. The texture's
        // aspect of 400 / 800 = 0.5 makes the half width about 2.89.
        float halfHeight = MathF.Tan(30f * Mathx.Deg2Rad) * 10f;
        Vector3 topRight = cam.ScreenToWorldPoint(new Vector3(400f, 800f, 10f));
        Assert.Equal(halfHeight * 0.5f, topRight.X, 3);
        Assert.Equal(halfHeight, topRight.Y, 3);

        cam.TargetTexture.Resize(0, 99999);
        // Resize clamps each side to the range 1 to 4096, so 0 becomes 1 and 99999 becomes 4096.
        Assert.Equal((1, 4096), (cam.PixelWidth, cam.PixelHeight));
        // With no target the camera goes back to the screen's size.
        cam.TargetTexture = null;
        Assert.Equal(1280, cam.PixelWidth);
    }

    [Fact]
    public void Centre_and_corners_of_the_screen_map_to_the_view_frustum()
    {
        Camera cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Equal(new Vector3(0f, 0f, 10f), cam.ScreenToWorldPoint(new Vector3(640f, 360f, 10f)));
        float halfHeight = MathF.Tan(30f * Mathx.Deg2Rad) * 10f;
        // The field of view is vertical, so the width follows from the aspect: 5.77 × 1280 / 720 ≈
        // 10.26.
        float halfWidth = halfHeight * 1280f / 720f;
        Vector3 topRight = cam.ScreenToWorldPoint(new Vector3(1280f, 720f, 10f));
        Vector3 bottomLeft = cam.ScreenToWorldPoint(new Vector3(0f, 0f, 10f));
        Assert.Equal(halfWidth, topRight.X, 3);
        Assert.Equal(halfHeight, topRight.Y, 3);
        Assert.Equal(-halfWidth, bottomLeft.X, 3);
        Assert.Equal(-halfHeight, bottomLeft.Y, 3);
        // Something to the camera's right and above lands right of and above the centre.
        Vector3 s = cam.WorldToScreenPoint(new Vector3(1f, 1f, 5f));
        Assert.True(s.X > 640f && s.Y > 360f);
        // A point behind the camera gets a negative Z, which is how a caller can tell it from one
        // in view.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0f, 0f, -5f)).Z < 0f);
    }

    [Fact]
    public void Ray_through_a_pixel_passes_through_the_world_point_under_it()
    {
        Camera cam = MakeCamera(new Vector3(0f, 5f, -10f), new Vector3(20f, -10f, 0f));
        var pixel = new Vector3(900f, 200f, 0f);
        Ray ray = cam.ScreenPointToRay(pixel);
        // The ray ignores the pixel's Z; a depth of 12 picks one point under the same pixel, which
        // must lie on the ray.
        Vector3 target = cam.ScreenToWorldPoint(pixel with { Z = 12f });
        Vector3 toTarget = Vector3.Normalize(target - ray.Origin);
        Assert.True(Vector3.Dot(toTarget, ray.Direction) > 0.99999f);
        // The ray starts on the near plane, not at the camera's position.
        Assert.Equal(cam.NearClip, Vector3.Dot(ray.Origin - cam.Transform.Position, cam.Transform.Forward), 3);
    }

    [Fact]
    public void View_and_projection_matrices_agree_with_world_to_screen()
    {
        Camera cam = MakeCamera(new Vector3(1f, 2f, -3f), new Vector3(10f, 40f, 0f));
        var world = new Vector3(2f, 1f, 6f);
        // System.Numerics uses row vectors, so the view matrix is applied first and the projection
        // second.
        Vector4 clip = Vector4.Transform(new Vector4(Vector3.Transform(world, cam.ViewMatrix), 1f), cam.ProjectionMatrix);
        // Dividing by W brings the visible range to -1 to 1, which the checks below map to pixels:
        // 0 becomes 640 across and 360 up.
        Vector2 ndc = new(clip.X / clip.W, clip.Y / clip.W);
        Vector3 screen = cam.WorldToScreenPoint(world);
        Assert.Equal(screen.X, (ndc.X + 1f) * 0.5f * 1280f, 2);
        Assert.Equal(screen.Y, (ndc.Y + 1f) * 0.5f * 720f, 2);
        // In perspective W carries the depth along the camera's forward, the same value the screen
        // point has in Z.
        Assert.Equal(screen.Z, clip.W, 3);
        // Depth runs from -1 at the near plane to 1 at the far plane.
        Vector4 near = Vector4.Transform(new Vector4(0f, 0f, cam.NearClip, 1f), cam.ProjectionMatrix);
        // View space looks along positive Z, so both clip distances go in unnegated.
        Vector4 far = Vector4.Transform(new Vector4(0f, 0f, cam.FarClip, 1f), cam.ProjectionMatrix);
        Assert.Equal(-1f, near.Z / near.W, 3);
        Assert.Equal(1f, far.Z / far.W, 3);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_on_an_active_object_tagged_main_camera()
    {
        // Made first on purpose: if creation order alone decided, this camera would win.
        Camera untagged = MakeCamera(Vector3.Zero, Vector3.Zero, tag: "Untagged");
        Camera first = MakeCamera(Vector3.Zero, Vector3.Zero);
        Camera second = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Same(first, Camera.Main);
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        second.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
        // The second camera's object is still inactive, so the first is the only candidate.
        first.Enabled = true;
        Assert.Same(first, Camera.Main);
        EngineObject.Destroy(first.SceneObject);
        // The check on the destroyed camera waits for a step to pass.
        _host.Step();
        Assert.Null(Camera.Main);
        // Retagging a live camera must be enough, without enabling it again or adding it anew.
        untagged.SceneObject.Tag = Camera.MainCameraTag;
        Assert.Same(untagged, Camera.Main);
    }

    [Fact]
    public void Main_is_found_when_asked_while_its_object_wakes_up()
    {
        // The probe, before the camera on the same object, asks for the main camera while the object
        // activates, before the camera's own Awake has registered it; the answer must not stay stale.
        var obj = new SceneObject("cam", active: false) { Tag = Camera.MainCameraTag };
        // The order matters: the probe is added before the camera so that it wakes first, and the
        // object stays inactive until both are in place.
        MainCameraProbe probe = obj.AddComponent<MainCameraProbe>();
        Camera camera = obj.AddComponent<Camera>();
        obj.SetActive(true);
        // Shows that the early question was really asked; without it the test could pass having
        // exercised nothing.
        Assert.True(probe.Asked);
        Assert.Same(camera, Camera.Main);
    }

    private sealed class MainCameraProbe : Component
    {
        public bool Asked;

        protected override void OnEnable()
        {
            // The result is dropped because only the read matters: it may find no camera yet, and
            // that answer must not be kept.
            _ = Camera.Main;
            Asked = true;
        }
    }
}
