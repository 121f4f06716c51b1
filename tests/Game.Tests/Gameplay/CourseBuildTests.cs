/*
 * Builds courses from course files and checks the result in two ways. The first tests compare the
 * built objects with the file entry by entry: names, layers, tags, colliders and positions. The
 * later ones drop balls on the built colliders, let physics settle, and compare the resting
 * heights with CourseProfile, which is computed from the same file. Collider geometry and profile
 * therefore have to agree, and extra pieces must be added to the file before either is made from
 * it.
 */
using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game.Tests;

public sealed class CourseBuildTests
{
    [Fact]
    public void A_built_course_has_the_objects_the_race_needs_where_the_file_puts_them()
    {
        using var fx = new GameFixture();
        CourseFile file = CourseLoader.Load("course-01");
        var level = new SceneObject("Level 1");

        BuiltCourse course = CourseLoader.Build(file, level.Transform);

        Assert.Same(level.Transform, course.Root.Transform.Parent);
        Assert.Equal("Green Meadow", course.Root.Name);
        Assert.Equal((file.start, file.end), (course.StartPosition.Position, course.EndPosition.Position));
        // Four spawn points, one unit above the start and 3 units apart in depth from z = 0, so
        // the last one lies at z = 9.
        Assert.Equal(Enumerable.Range(0, 4).Select(l => new Vector3(file.start.X, file.start.Y + 1f, l * 3f)), course.SpawnPoints.Select(s => s.Position));
        // Zip below stops at the shorter list, so without this count check a missing piece would
        // go unnoticed. Pairing by index also requires the builder to keep the file's order.
        Assert.Equal(file.pieces.Count, course.Pieces.Count);
        Assert.All(course.Pieces.Zip(file.pieces), x =>
        {
            Assert.Equal(CourseLayers.Course, x.First.Layer);
            Assert.Equal(x.Second.tag, x.First.Tag);
            Assert.NotNull(x.First.GetComponent<Collider>());
            Assert.NotNull(x.First.GetComponent<MeshRenderer>()?.Mesh);
        });
        Assert.Contains(course.Pieces, p => p.CompareTag("Hurdle"));
        Assert.Equal(file.checkpoints.Count, course.Checkpoints.Count);
        for (int i = 0; i < file.checkpoints.Count; i++)
        {
            SceneObject gate = course.Checkpoints[i];
            // Gate names count from 1 while the list counts from 0. The children are fetched by
            // index, so the flag must stay first and the respawn point second.
            Assert.Equal($"Checkpoint {i + 1}", gate.Name);
            Assert.Equal("Flag", gate.Transform.GetChild(0).Name);
            Assert.Equal("RespawnPoint", gate.Transform.GetChild(1).Name);
            AssertClose(file.checkpoints[i].respawn, gate.Transform.GetChild(1).Position);
        }
        Assert.Equal(file.catchZones.Count, course.CatchZones.Count);
        Assert.All(course.CatchZones.Append(course.Finish).Concat(course.Checkpoints), t =>
        {
            Assert.Equal(CourseLayers.Trigger, t.Layer);
            Assert.True(Assert.IsType<BoxCollider>(t.GetComponent<Collider>()).IsTrigger);
        });
        Assert.Equal(file.finish.position.X, course.Finish.Transform.Position.X);
        Assert.Equal(file.MiddleZ, course.Finish.Transform.Position.Z);
        // Half the height below a piece's centre is its underside; the floor must lie lower than
        // the lowest of these.
        Assert.True(course.FloorY < file.pieces.Min(p => p.position.Y - p.size.Y * 0.5f));
    }

    [Fact]
    public void Pieces_spanning_the_lanes_cover_every_lane_and_the_rest_keep_their_depth()
    {
        using var fx = new GameFixture();
        var file = CourseLoader.Fallback("x");
        // A non-solid piece must keep its own z of 20, get no collider and go on the scenery
        // layer.
        file.pieces.Add(new CoursePiece { position = new Vector3(10f, 0.5f, 20f), size = new Vector3(1f, 1f, 2f), solid = false });
        // The ramp has a depth of 0 in the file and must still end up with a mesh collider.
        file.pieces.Add(new CoursePiece { shape = PieceShape.Ramp, position = new Vector3(15f, 0.5f, 0f), size = new Vector3(3f, 1f, 0f) });

        BuiltCourse course = CourseLoader.Build(file);

        SceneObject ground = course.Pieces[1];
        Bounds b = ground.GetComponent<MeshRenderer>()!.WorldBounds;
        Assert.True(b.Min.Z < file.LaneZ(0) - 1f && b.Max.Z > file.LaneZ(3) + 1f);
        // The added pieces come after the fallback course's own three, hence indexes 3 and 4.
        SceneObject deco = course.Pieces[3];
        Assert.Equal(new Vector3(10f, 0.5f, 20f), deco.Transform.Position);
        Assert.Null(deco.GetComponent<Collider>());
        Assert.Equal(CourseLayers.Scenery, deco.Layer);
        Assert.IsType<MeshCollider>(course.Pieces[4].GetComponent<Collider>());
    }

    public static TheoryData<string> ShippedCourses => new(CourseCatalog.All);

    [Theory]
    [MemberData(nameof(ShippedCourses))]
    public void A_body_dropped_at_each_spawn_and_respawn_point_comes_to_rest_on_the_ground(string id)
    {
        using var fx = new GameFixture();
        CourseFile file = CourseLoader.Load(id);
        BuiltCourse course = CourseLoader.Build(file);
        var profile = new CourseProfile(file);
        var drops = course.SpawnPoints.Select(s => s.Position)
            .Concat(course.Checkpoints.Select(c => c.Transform.GetChild(1).Position)).ToList();
        // ToList at the end of this query creates the balls now. Left lazy, none would exist while
        // the host steps, and each later pass would make new ones. Freezing z keeps a ball in its
        // lane, and freezing rotation stops it rolling away, though it can still slide.
        var balls = drops.Select(at =>
        {
            var ball = new SceneObject("Ball") { Layer = CourseLayers.Racer };
            ball.Transform.Position = at;
            ball.AddComponent<Rigidbody>(rb => rb.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation);
            ball.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
            return ball;
        }).ToList();

        // At 0.02 seconds a step this is two seconds of falling and settling.
        fx.Host.Step(100);

        for (int i = 0; i < balls.Count; i++)
        {
            Vector3 p = balls[i].Transform.Position;
            // The height is taken at the x where the ball ended, not where it was dropped. If the
            // profile has no ground there, Value throws and the test fails.
            float ground = profile.HeightAt(p.X)!.Value;
            Assert.True(MathF.Abs(p.Y - (ground + 0.5f)) < 0.1f, $"{id}: ball {i} from {drops[i]} is at {p}, ground {ground}");
            Assert.True(MathF.Abs(p.X - drops[i].X) < 0.75f, $"{id}: ball {i} from {drops[i]} rolled to {p}");
        }
    }

    /// <summary>
    /// The half turn makes the same ramp slope the other way, so collider and profile must both
    /// follow the piece's rotation.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(180f)]
    public void Balls_dropped_on_a_ramp_rest_on_its_slope_not_in_it(float turn)
    {
        using var fx = new GameFixture();
        CourseFile file = CourseLoader.Fallback("ramp");
        file.pieces.Add(new CoursePiece { shape = PieceShape.Ramp, position = new Vector3(10f, 1f, 0f), size = new Vector3(5f, 2f, 0f), rotation = new Vector3(0f, turn, 0f) });
        CourseLoader.Build(file);
        var profile = new CourseProfile(file);
        // A ball on a slope touches it at right angles, so its centre is radius / cos(angle) above
        // the surface when measured straight up. For a rise of 2 over 5 the angle is about 21.8
        // degrees and the lift about 0.539 instead of 0.5.
        float lift = 0.5f / MathF.Cos(MathF.Atan2(2f, 5f));
        // The ramp runs from x = 7.5 to 12.5 and tops out at y = 2, so all three balls start over
        // it with their undersides at y = 3.
        var balls = new[] { 8.5f, 10f, 11.5f }.Select(x =>
        {
            var ball = new SceneObject("Ball") { Layer = CourseLayers.Racer };
            ball.Transform.Position = new Vector3(x, 3.5f, 0f);
            ball.AddComponent<Rigidbody>(rb => rb.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation);
            ball.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
            return ball;
        }).ToList();

        fx.Host.Step(100);

        Assert.All(balls, b =>
        {
            Vector3 p = b.Transform.Position;
            float surface = profile.HeightAt(p.X)!.Value;
            Assert.True(MathF.Abs(p.Y - (surface + lift)) < 0.08f, $"ball at {p}, slope at {surface:0.00}");
        });
    }

    /// <summary>
    /// Allows for float rounding in world positions, where Assert.Equal on vectors would demand an
    /// exact match.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
