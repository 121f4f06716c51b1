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
        Assert.Equal(Enumerable.Range(0, 4).Select(l => new Vector3(file.start.X, file.start.Y + 1f, l * 3f)), course.SpawnPoints.Select(s => s.Position));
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
        Assert.True(course.FloorY < file.pieces.Min(p => p.position.Y - p.size.Y * 0.5f));
    }

    [Fact]
    public void Pieces_spanning_the_lanes_cover_every_lane_and_the_rest_keep_their_depth()
    {
        using var fx = new GameFixture();
        var file = CourseLoader.Fallback("x");
        file.pieces.Add(new CoursePiece { position = new Vector3(10f, 0.5f, 20f), size = new Vector3(1f, 1f, 2f), solid = false });
        file.pieces.Add(new CoursePiece { shape = PieceShape.Ramp, position = new Vector3(15f, 0.5f, 0f), size = new Vector3(3f, 1f, 0f) });

        BuiltCourse course = CourseLoader.Build(file);

        SceneObject ground = course.Pieces[1];
        Bounds b = ground.GetComponent<MeshRenderer>()!.WorldBounds;
        Assert.True(b.Min.Z < file.LaneZ(0) - 1f && b.Max.Z > file.LaneZ(3) + 1f);
        SceneObject deco = course.Pieces[3];
        Assert.Equal(new Vector3(10f, 0.5f, 20f), deco.Transform.Position);
        Assert.Null(deco.GetComponent<Collider>());
        Assert.Equal(CourseLayers.Scenery, deco.Layer);
        Assert.IsType<MeshCollider>(course.Pieces[4].GetComponent<Collider>());
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
