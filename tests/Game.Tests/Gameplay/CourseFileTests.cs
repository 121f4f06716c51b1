/*
 * Tests course loading, checking and repair, and the JSON of the race report. Shipped courses must
 * load without complaint and get harder in catalogue order. The fault tests take FlatCourse, which
 * passes CourseCheck, let Break damage it in one way and look for the matching message. The loader
 * tests feed CourseLoader bad text or one bad number and check that the result is still usable.
 * Log.Logged and Resources are static, so tests that change them directly undo it in a finally
 * block.
 */
using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game.Tests;

public sealed class CourseFileTests
{
    public static TheoryData<string> ShippedCourses => new(CourseCatalog.All);

    [Theory]
    [MemberData(nameof(ShippedCourses))]
    public void Every_shipped_course_loads_and_is_climbable(string id)
    {
        using var fx = new GameFixture();
        var lines = new List<string>();
        Log.Logged += Collect;
        try
        {
            CourseFile course = CourseLoader.Load(id);

            // A load that had to repair something still returns a course, so it is the silent log
            // that shows the file needed no repair.
            Assert.Empty(lines);
            Assert.Equal(id, course.id);
            Assert.Empty(CourseCheck.Problems(course));
            Assert.NotEmpty(course.checkpoints);
            Assert.Equal(course.lanes, course.spawns.Count);
        }
        finally
        {
            Log.Logged -= Collect;
        }

        void Collect(LogLevel level, string line)
        {
            if (level != LogLevel.Info)
            {
                lines.Add(line);
            }
        }
    }

    [Fact]
    public void Race_courses_get_harder_in_level_order_and_the_first_is_a_two_minute_run()
    {
        using var fx = new GameFixture();
        List<CourseFile> courses = CourseCatalog.RaceCourses.Select(CourseLoader.Load).ToList();

        Assert.All(courses, c => Assert.Equal(CourseMode.Race, c.mode));
        Assert.Equal(CourseMode.TimeTrial, CourseLoader.Load(CourseCatalog.TimeTrialCourse).mode);
        // Difficulty as a player feels it: how high the course climbs per unit run, and its worst ledge.
        var climbs = courses.Select(c => (c.end.Y - c.start.Y) / (c.end.X - c.start.X)).ToList();
        // Ledge heights to the centimetre: a course built from 1.75 steps is not harder for a float's last digit.
        var worstLedges = courses.Select(c => MathF.Round(new CourseProfile(c).Ledges().Max(l => l.Height), 2)).ToList();
        // A list equal to its sorted copy never falls from one course to the next. Ties pass: 0.2,
        // 0.2, 0.3 is accepted, 0.3, 0.2 is not.
        Assert.Equal(climbs.Order(), climbs);
        Assert.Equal(worstLedges.Order(), worstLedges);
        // Stricter than the two measures above: no ties or gaps, so three courses must carry 1, 2
        // and 3.
        Assert.Equal(Enumerable.Range(1, courses.Count), courses.Select(c => c.difficulty));
        // The 41-unit test course takes a skilled player 30 s or more: course 1 is three to four of it.
        Assert.InRange(courses[0].end.X - courses[0].start.X, 3f * 41f, 4f * 41f);
    }

    [Fact]
    public void Bots_race_harder_course_by_course()
    {
        using var fx = new GameFixture();
        List<CourseBots> bots = CourseCatalog.RaceCourses.Select(id => CourseLoader.Load(id).bots).ToList();
        // A lower pivot reaches the ground more often; quicker circles and shorter pauses climb faster.
        // The lowest pivot a rider model still fits (its torso squashes to 0.8 at most).
        float lowest = BodyModels.ShoulderBelowPivot + 0.8f * BodyModels.Shoulder.Y;
        // Both bounds come from code, so a change to the rider model or the default tuning can
        // fail this test with no course file touched.
        Assert.All(bots, b => Assert.InRange(b.pivotHeight, lowest, RacerTuning.Default.BodyOffset.Y));
        Assert.Equal(bots.Select(b => b.pivotHeight).OrderDescending(), bots.Select(b => b.pivotHeight));
        Assert.Equal(bots.Select(b => b.turnsMax).Order(), bots.Select(b => b.turnsMax));
        Assert.Equal(bots.Select(b => b.pauseMax).OrderDescending(), bots.Select(b => b.pauseMax));
    }

    /// <summary>
    /// The first string must match a case label in Break, or Break throws. The second is a fragment
    /// of the message from CourseCheck, so rewording a message there means changing it here too.
    /// </summary>
    public static TheoryData<string, string> BrokenCourses => new()
    {
        { "ledge", "is 2.5 high" },
        { "open air", "open air at x" },
        { "wide pit", "wide, above 1.5" },
        { "pit without catch zone", "has no catch zone" },
        { "steep ramp", "slopes 40 degrees" },
        { "missing spawn", "lane 2 has 0 spawn points" },
        { "spawn off lane", "not on its lane" },
        { "checkpoints out of order", "checkpoint 2 (x 10) is not after the one before (x 20)" },
        { "respawn in the air", "checkpoint 1: its respawn point is not just above the ground" },
        { "respawn after gate", "respawn point must lie just before the gate" },
        { "respawn on a slope", "checkpoint 1: its respawn point is not on level ground" },
        { "end before start", "must lie at least 10 beyond the start" },
        { "thin slab", "thinner than 0.2" },
        { "low end wall", "no wall closes the course after the end" },
    };

    [Theory]
    [MemberData(nameof(BrokenCourses))]
    public void The_check_names_each_fault(string fault, string expected)
    {
        using var fx = new GameFixture();
        CourseFile course = FlatCourse();
        // The undamaged course must be clean first, or the message found below might not come from
        // the damage.
        Assert.Empty(CourseCheck.Problems(course));

        Break(course, fault);

        Assert.Contains(CourseCheck.Problems(course), p => p.Contains(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// In order: no file, empty text, JSON cut off midway, an array in place of an object, values
    /// of the wrong type, an empty object, and well-formed JSON with impossible values.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{ \"pieces\": [ ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"lanes\": \"many\", \"pieces\": 7 }")]
    [InlineData("{}")]
    [InlineData("{ \"lanes\": -3, \"laneSpacing\": 0, \"spawns\": null, \"finish\": null, \"pieces\": [ { \"shape\": \"Blob\", \"size\": { \"x\": -1 } } ] }")]
    public void A_missing_or_broken_file_gives_a_course_that_can_still_be_raced(string? text)
    {
        using var fx = new GameFixture();
        var errors = new List<string>();
        Log.Logged += Collect;
        try
        {
            if (text is not null)
            {
                Resources.Register("levels/broken", text);
            }

            CourseFile course = CourseLoader.Load("broken");

            Assert.NotEmpty(errors);
            Assert.InRange(course.lanes, 1, 8);
            // The sorted lane numbers must be exactly 0 to lanes − 1, so a missing lane, a doubled
            // one and a number out of range all fail.
            Assert.Equal(Enumerable.Range(0, course.lanes), course.spawns.Select(s => s.lane).Order());
            Assert.True(course.end.X > course.start.X);
            Assert.True(course.finish.size.X > 0f && course.finish.size.Y > 0f);
            Assert.NotEmpty(course.pieces);
        }
        finally
        {
            Log.Logged -= Collect;
            // Left registered, the broken text could be found by the null case, which needs the
            // resource to be missing.
            Resources.ClearRegistered();
        }

        void Collect(LogLevel level, string line)
        {
            if (level != LogLevel.Info)
            {
                errors.Add(line);
            }
        }
    }

    /// <summary>
    /// In these rows a bad start or end costs the whole course; the other bad numbers do not. NaN
    /// and the infinities are quoted because JSON has no number for them, while 1e30 and 3e38 still
    /// fit a float.
    /// </summary>
    public static TheoryData<string, string, bool> UnusableNumbers => new()
    {
        // JSON path of the number, its text, whether the whole course falls back
        { "start.x", "\"NaN\"", true },
        { "end.x", "1e30", true },
        { "end.y", "\"-Infinity\"", true },
        { "spawns.0.position.y", "\"Infinity\"", false },
        { "pieces.1.size.x", "3e38", false },
        { "catchZones.0.position.x", "\"NaN\"", false },
        { "finish.position.y", "\"Infinity\"", false },
        { "laneSpacing", "1e30", false },
    };

    [Theory]
    [MemberData(nameof(UnusableNumbers))]
    public void Numbers_that_are_not_finite_or_far_out_of_range_are_repaired_or_fall_back(string path, string value, bool fallsBack)
    {
        using var fx = new GameFixture();
        var node = System.Text.Json.Nodes.JsonNode.Parse(JsonMapper.ToJson(CourseLoader.Fallback("numbers")))!;
        string[] keys = path.Split('.');
        System.Text.Json.Nodes.JsonNode parent = node;
        foreach (string key in keys[..^1])
        {
            // A key that reads as a whole number indexes an array; any other names a property. So
            // spawns.0.position.y walks to spawns, its first entry, then position, and the last
            // key is kept back to replace the value in its parent.
            parent = int.TryParse(key, out int index) ? parent[index]! : parent[key]!;
        }
        parent[keys[^1]] = System.Text.Json.Nodes.JsonNode.Parse(value);

        CourseFile course = CourseLoader.Parse(node.ToJsonString(), "numbers");

        string[] warnings = fx.Logs.Where(l => l.Level != LogLevel.Info).Select(l => l.Line).ToArray();
        Assert.NotEmpty(warnings);
        // A fallback must show both signs, the practice course's name and the warning. In the
        // other rows at least one must be missing.
        Assert.Equal(fallsBack, course.name == "Practice Field" && warnings.Any(w => w.Contains("using a flat practice course", StringComparison.Ordinal)));
        Assert.Equal(course.lanes, course.spawns.Count);
        // Every number left is one the builder and the report can use.
        string repaired = JsonMapper.ToJson(course);
        Assert.DoesNotContain("NaN", repaired);
        Assert.DoesNotContain("Infinity", repaired);
        // Picks out bare numbers: each must follow a colon, bracket or comma and stand before a
        // comma or closing bracket, so the digit in a quoted "Crate 3" is passed over. The
        // invariant culture reads the decimal point alike on every machine.
        Assert.All(System.Text.RegularExpressions.Regex.Matches(repaired, @"(?<=[:\[,]\s*)-?\d+(\.\d+)?([eE][-+]?\d+)?(?=\s*[,\]\}])"),
            m => Assert.InRange(Math.Abs(double.Parse(m.Value, System.Globalization.CultureInfo.InvariantCulture)), 0, CourseLimits.MaxCoordinate));
    }

    [Fact]
    public void The_race_report_writes_numbers_that_are_not_finite_as_zero()
    {
        var report = new RaceReport
        {
            CourseLength = float.PositiveInfinity,
            SimulatedSeconds = double.NaN,
            Racers = { new RacerEntry { LaneZ = float.NegativeInfinity, FinishTime = float.NaN } },
        };

        string json = RaceReport.ToJson(report);

        Assert.Contains("\"courseLength\": 0", json);
        Assert.Contains("\"simulatedSeconds\": 0", json);
        Assert.DoesNotContain("Infinity", json);
        Assert.DoesNotContain("NaN", json);
    }

    /// <summary>
    /// The number tests above also start from this course, so a flaw in it would blur their
    /// results.
    /// </summary>
    [Fact]
    public void The_fallback_course_passes_its_own_check()
    {
        using var fx = new GameFixture();
        CourseFile course = CourseLoader.Fallback("x");

        Assert.Empty(CourseCheck.Problems(course));
    }

    /// <summary>Flat ground from −5 to 45, one checkpoint at 20, a finish at 40.</summary>
    private static CourseFile FlatCourse()
    {
        var course = new CourseFile
        {
            id = "flat",
            start = new Vector3(2f, 0f, 0f),
            end = new Vector3(40f, 0f, 0f),
            finish = new CourseZone { position = new Vector3(40f, 3f, 0f), size = new Vector3(1f, 6f, 0f) },
        };
        // Break finds pieces by index, so this order matters: left wall, ground, right wall. The
        // walls reach from −2 to 22, and the top of the ground lies at −2 + 2 = 0.
        course.pieces.Add(new CoursePiece { position = new Vector3(-6f, 10f, 0f), size = new Vector3(2f, 24f, 0f) });
        course.pieces.Add(new CoursePiece { position = new Vector3(20f, -2f, 0f), size = new Vector3(50f, 4f, 0f) });
        course.pieces.Add(new CoursePiece { position = new Vector3(46f, 10f, 0f), size = new Vector3(2f, 24f, 0f) });
        // The lane count and spacing are not set here, so these four spawns, 3 apart, must agree
        // with the defaults of CourseFile.
        for (int lane = 0; lane < 4; lane++)
        {
            course.spawns.Add(new CourseSpawn { lane = lane, position = new Vector3(2f, 1f, lane * 3f) });
        }
        course.checkpoints.Add(new CourseCheckpoint { position = new Vector3(20f, 2f, 0f), respawn = new Vector3(18.5f, 1f, 0f) });
        return course;
    }

    /// <summary>
    /// Changes the given course in place and expects it fresh from FlatCourse, because pieces,
    /// spawns and checkpoints are picked by index.
    /// </summary>
    private static void Break(CourseFile course, string fault)
    {
        CoursePiece ground = course.pieces[1];
        switch (fault)
        {
            case "ledge":
                course.pieces.Add(new CoursePiece { position = new Vector3(30f, 1.25f, 0f), size = new Vector3(4f, 2.5f, 0f), tag = "Hurdle" });
                break;
            case "open air":
                // The ground now ends at 7.5 + 12.5 = 20 and the new piece begins at 34 − 11 = 23,
                // which leaves 3 units with nothing below.
                ground.size = new Vector3(25f, 4f, 0f);
                ground.position = new Vector3(7.5f, -2f, 0f);
                course.pieces.Add(new CoursePiece { position = new Vector3(34f, -2f, 0f), size = new Vector3(22f, 4f, 0f) });
                break;
            case "wide pit":
            case "pit without catch zone":
                // Ground from −5 to 25 and 27.5 to 45, a pit floor 1.5 down between them.
                ground.size = new Vector3(30f, 4f, 0f);
                ground.position = new Vector3(10f, -2f, 0f);
                course.pieces.Add(new CoursePiece { position = new Vector3(36.25f, -2f, 0f), size = new Vector3(17.5f, 4f, 0f) });
                course.pieces.Add(new CoursePiece { position = new Vector3(26.25f, -2.75f, 0f), size = new Vector3(2.5f, 2.5f, 0f) });
                if (fault == "wide pit")
                {
                    // The zone covers heights −1.5 to −0.7, right on the pit floor, so the fault
                    // is the width of 2.5 and not a missing zone.
                    course.catchZones.Add(new CourseZone { position = new Vector3(26.25f, -1.1f, 0f), size = new Vector3(2.5f, 0.8f, 0f) });
                }
                else
                {
                    // Reshapes the two pieces just added: the floor covers 25 to 26.2 and the
                    // ground goes on from there to 45. At 1.2 the pit is within the 1.5 limit, so
                    // the missing zone is the fault.
                    course.pieces[^1].size = new Vector3(1.2f, 2.5f, 0f);
                    course.pieces[^1].position = new Vector3(25.6f, -2.75f, 0f);
                    course.pieces[^2].size = new Vector3(18.8f, 4f, 0f);
                    course.pieces[^2].position = new Vector3(35.6f, -2f, 0f);
                }
                break;
            case "steep ramp":
                // A rise of 1 over 1.1917536 is about 0.839, the tangent of 40 degrees.
                course.pieces.Add(new CoursePiece { shape = PieceShape.Ramp, position = new Vector3(30f, 0.5f, 0f), size = new Vector3(1.1917536f, 1f, 0f) });
                break;
            case "missing spawn":
                course.spawns.RemoveAt(2);
                break;
            case "spawn off lane":
                // Lane 1 belongs at z = 3.
                course.spawns[1].position = new Vector3(2f, 1f, 4f);
                break;
            case "checkpoints out of order":
                course.checkpoints.Add(new CourseCheckpoint { position = new Vector3(10f, 2f, 0f), respawn = new Vector3(9f, 1f, 0f) });
                break;
            case "respawn in the air":
                course.checkpoints[0].respawn = new Vector3(18.5f, 6f, 0f);
                break;
            case "respawn after gate":
                course.checkpoints[0].respawn = new Vector3(21f, 1f, 0f);
                break;
            case "respawn on a slope":
                // The ramp covers x 16 to 20 and rises 1 over 4, about 14 degrees, so it is far
                // gentler than the steep one. The respawn point is lifted to 1.5 to stay above it.
                course.pieces.Add(new CoursePiece { shape = PieceShape.Ramp, position = new Vector3(18f, 0.5f, 0f), size = new Vector3(4f, 1f, 0f) });
                course.checkpoints[0].respawn = new Vector3(18.5f, 1.5f, 0f);
                break;
            case "end before start":
                // Still beyond the start at 2, but the distance of 3 is short of the required 10.
                course.end = new Vector3(5f, 0f, 0f);
                break;
            case "low end wall":
                // The last piece is the right wall; its top drops from 22 to 6.
                course.pieces[^1].size = new Vector3(2f, 6f, 0f);
                course.pieces[^1].position = new Vector3(45f, 3f, 0f);
                break;
            case "thin slab":
                course.pieces.Add(new CoursePiece { shape = PieceShape.Slab, position = new Vector3(30f, 0.05f, 0f), size = new Vector3(3f, 0.1f, 0f) });
                break;
            default:
                throw new ArgumentException(fault);
        }
    }
}
