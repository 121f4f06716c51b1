/*
 * Judges a course from its data alone, without building scene objects. Problems passes one list
 * through a row of checks that append their findings, so an empty list means the course passed.
 * The shape check runs first and ends the run if it finds something, because the others and the
 * shared CourseProfile work on a course with pieces, lanes and an end beyond its start. Pieces are
 * judged one at a time by their own outline, while markers, spawns, checkpoints and terrain are
 * measured against the profile's ground height at an x, where null means no ground.
 */
using System.Globalization;
using System.Numerics;

namespace SummitSwing.Game;

/// <summary>
/// Checks that a course is well-formed and climbable: markers in order, a spawn per lane, checkpoints
/// in course order with their respawn points on the ground, a floor everywhere, and no ledge, pit or
/// slope beyond <see cref="CourseLimits"/>. Returns one readable line per problem.
/// </summary>
public static class CourseCheck
{
    public static List<string> Problems(CourseFile course)
    {
        var problems = new List<string>();
        CheckShape(course, problems);
        if (problems.Count > 0)
        {
            return problems;
        }
        var profile = new CourseProfile(course);
        CheckPieces(course, problems);
        CheckMarkers(course, profile, problems);
        CheckSpawns(course, profile, problems);
        CheckCheckpoints(course, profile, problems);
        CheckTerrain(course, profile, problems);
        return problems;
    }

    private static void CheckShape(CourseFile course, List<string> problems)
    {
        if (course.lanes < 1 || course.lanes > 8)
        {
            problems.Add($"lanes must be 1 to 8, not {course.lanes}");
        }
        // Written as a negated comparison so that NaN, which fails every ordering test, is
        // reported too; the distance test below and the piece sizes use the same form.
        if (!(course.laneSpacing > 0.5f))
        {
            problems.Add($"laneSpacing must be above 0.5, not {F(course.laneSpacing)}");
        }
        if (course.pieces.Count == 0)
        {
            problems.Add("the course has no pieces");
        }
        if (!(course.end.X - course.start.X >= 10f))
        {
            problems.Add($"the end marker (x {F(course.end.X)}) must lie at least 10 beyond the start (x {F(course.start.X)})");
        }
    }

    private static void CheckPieces(CourseFile course, List<string> problems)
    {
        for (int i = 0; i < course.pieces.Count; i++)
        {
            CoursePiece p = course.pieces[i];
            string at = $"piece {i} ({p.shape} at x {F(p.position.X)})";
            if (!Enum.IsDefined(p.shape))
            {
                problems.Add($"{at}: unknown shape");
            }
            // A z of 0 is allowed, since it marks a piece that spans every lane.
            if (!(p.size.X > 0f && p.size.Y > 0f && p.size.Z >= 0f))
            {
                problems.Add($"{at}: size must be positive");
            }
            if (p.layer < 0 || p.layer > 31)
            {
                problems.Add($"{at}: layer must be 0 to 31");
            }
            if (p.color.Length > 0 && !CourseColors.TryParse(p.color, out _))
            {
                problems.Add($"{at}: color \"{p.color}\" is not #RRGGBB");
            }
            // Scenery gets no collider, so the turning, thickness and slope rules apply only to
            // solid pieces.
            if (!p.solid)
            {
                continue;
            }
            if (!CourseSection.KeepsDepthAxis(p.rotation))
            {
                problems.Add($"{at}: a solid piece may only turn about z");
            }
            if (MathF.Min(p.size.X, p.size.Y) < CourseLimits.MinThickness)
            {
                problems.Add($"{at}: thinner than {F(CourseLimits.MinThickness)}, a fast body could pass through");
            }
            // Faces steeper than 45 degrees are ledges and are measured as such.
            float slope = TopSlopes(CourseSection.Of(p)).Where(a => a <= 45f).DefaultIfEmpty(0f).Max();
            // With the limit at 35, a 40 degree top is reported and a 30 degree one passes; a 60
            // degree one was filtered out above, leaving 0 if the piece has no gentler top.
            if (slope > CourseLimits.MaxSlopeDegrees)
            {
                problems.Add($"{at}: its top slopes {F(slope)} degrees, above {F(CourseLimits.MaxSlopeDegrees)}");
            }
        }
    }

    private static void CheckMarkers(CourseFile course, CourseProfile profile, List<string> problems)
    {
        // A missing height fails the pattern and is reported like a marker under the ground; the
        // 0.01 absorbs rounding.
        if (profile.HeightAt(course.start.X) is not float groundAtStart || course.start.Y < groundAtStart - 0.01f)
        {
            problems.Add("the start marker is not on or above the ground");
        }
        if (profile.HeightAt(course.end.X) is not float groundAtEnd || course.end.Y < groundAtEnd - 0.01f)
        {
            problems.Add("the end marker is not on or above the ground");
        }
        CourseZone f = course.finish;
        // The three finish tests are chained, so at most one is reported. The last wants the lower
        // edge no more than 1 above the ground and the upper edge at least 2 above it: over ground
        // at 3, a zone 4 high centred at 5 spans 3 to 7 and passes.
        if (!(f.size.X > 0f && f.size.Y > 0f))
        {
            problems.Add("the finish line has no size");
        }
        else if (MathF.Abs(f.position.X - course.end.X) > f.size.X * 0.5f + 0.01f)
        {
            problems.Add("the finish line does not cover the end marker");
        }
        else if (profile.HeightAt(f.position.X) is float g && (f.position.Y - f.size.Y * 0.5f > g + 1f || f.position.Y + f.size.Y * 0.5f < g + 2f))
        {
            problems.Add("the finish line does not reach from the ground to above a racer's head");
        }
    }

    private static void CheckSpawns(CourseFile course, CourseProfile profile, List<string> problems)
    {
        for (int lane = 0; lane < course.lanes; lane++)
        {
            List<CourseSpawn> inLane = course.spawns.Where(s => s.lane == lane).ToList();
            if (inLane.Count != 1)
            {
                problems.Add($"lane {lane} has {inLane.Count} spawn points, not 1");
                continue;
            }
            Vector3 p = inLane[0].position;
            if (MathF.Abs(p.Z - course.LaneZ(lane)) > 0.01f)
            {
                problems.Add($"the spawn of lane {lane} is at z {F(p.Z)}, not on its lane at z {F(course.LaneZ(lane))}");
            }
            if (p.X < course.start.X - 1f || p.X > course.start.X + 3f)
            {
                problems.Add($"the spawn of lane {lane} is not at the start");
            }
            // Over ground at 2 the body's centre may start between 2.5 and 5; any lower, a body of
            // radius 0.5 would overlap the ground.
            if (profile.HeightAt(p.X) is not float g || p.Y < g + 0.5f || p.Y > g + 3f)
            {
                problems.Add($"the spawn of lane {lane} is not just above the ground");
            }
        }
        // The loop above looks only at lanes that exist, so spawns naming another lane are caught
        // here.
        foreach (CourseSpawn s in course.spawns.Where(s => s.lane < 0 || s.lane >= course.lanes))
        {
            problems.Add($"a spawn point names lane {s.lane}, outside the {course.lanes} lanes");
        }
    }

    private static void CheckCheckpoints(CourseFile course, CourseProfile profile, List<string> problems)
    {
        float lastX = course.start.X;
        for (int i = 0; i < course.checkpoints.Count; i++)
        {
            CourseCheckpoint c = course.checkpoints[i];
            string at = $"checkpoint {i + 1}";
            if (!(c.position.X > lastX))
            {
                problems.Add($"{at} (x {F(c.position.X)}) is not after the one before (x {F(lastX)})");
            }
            if (!(c.position.X < course.end.X))
            {
                problems.Add($"{at} is not before the end marker");
            }
            // Moves on even after a gate out of order, so each is compared with its direct
            // predecessor: gates at 10, 30, 20 and 25 report only the one at 20.
            lastX = c.position.X;
            if (c.respawn.X > c.position.X + 0.01f || c.respawn.X < c.position.X - 6f)
            {
                problems.Add($"{at}: its respawn point must lie just before the gate");
            }
            if (MathF.Abs(c.respawn.Z - course.LaneZ(0)) > 0.01f)
            {
                problems.Add($"{at}: its respawn point is not on the player's lane");
            }
            if (profile.HeightAt(c.respawn.X) is not float g || c.respawn.Y < g + 0.5f || c.respawn.Y > g + 3f)
            {
                problems.Add($"{at}: its respawn point is not just above the ground");
            }
            else if (!Level(profile, c.respawn.X, g))
            {
                problems.Add($"{at}: its respawn point is not on level ground, a racer put there would roll away");
            }
            // The foot may hang at most 0.5 above the ground, where the finish line allows 1. The
            // default height of 4, centred 2 above the ground, reaches from 0 to 4 and passes.
            if (profile.HeightAt(c.position.X) is float gate && (c.position.Y - c.size.Y * 0.5f > gate + 0.5f || c.position.Y + c.size.Y * 0.5f < gate + 2f))
            {
                problems.Add($"{at}: the gate does not reach from the ground to above a racer's head");
            }
        }
    }

    private static void CheckTerrain(CourseFile course, CourseProfile profile, List<string> problems)
    {
        CheckEndWall(profile, course.start.X, -1f, "behind the start", problems);
        CheckEndWall(profile, course.end.X, 1f, "after the end", problems);
        foreach ((float x, float width) in profile.OpenAir())
        {
            problems.Add($"open air at x {F(x)} ({F(width)} wide): every stretch needs a floor so a fall is never fatal");
        }
        foreach ((float x, float height) in profile.Ledges())
        {
            if (height > CourseLimits.MaxLedge + 0.01f)
            {
                problems.Add($"the ledge at x {F(x)} is {F(height)} high, above {F(CourseLimits.MaxLedge)}");
            }
        }
        foreach ((float x, float width, float depth, float rim) in profile.Pits())
        {
            if (width > CourseLimits.MaxGap + 0.06f)
            {
                problems.Add($"the gap at x {F(x)} is {F(width)} wide, above {F(CourseLimits.MaxGap)}");
            }
            // A zone counts if it covers the middle of the pit in x, starts less than 0.5 above
            // the bottom, and has its top more than 0.25 above the bottom but not over the rim.
            // For a rim at 5 and a depth of 2 the bottom is 3, so the zone must start below 3.5
            // and end between 3.25 and 5.01.
            bool caught = course.catchZones.Any(z =>
                MathF.Abs(z.position.X - (x + width * 0.5f)) < z.size.X * 0.5f
                && z.position.Y - z.size.Y * 0.5f < rim - depth + 0.5f
                && z.position.Y + z.size.Y * 0.5f > rim - depth + 0.25f
                && z.position.Y + z.size.Y * 0.5f < rim + 0.01f);
            if (!caught)
            {
                problems.Add($"the gap at x {F(x)} has no catch zone below its rim");
            }
        }
    }

    /// <summary>Slopes of the upward-facing edges of an outline, in degrees.</summary>
    private static IEnumerable<float> TopSlopes(CourseSection section)
    {
        IReadOnlyList<Vector2> pts = section.Points;
        // Sums cross products of neighbouring corners, which gives twice the signed area; only the
        // sign is used, positive for a counter-clockwise outline.
        float area = 0f;
        for (int i = 0; i < pts.Count; i++)
        {
            Vector2 a = pts[i], b = pts[(i + 1) % pts.Count];
            area += a.X * b.Y - b.X * a.Y;
        }
        for (int i = 0; i < pts.Count; i++)
        {
            Vector2 a = pts[i], b = pts[(i + 1) % pts.Count];
            Vector2 d = b - a;
            // Outward normal of a counter-clockwise outline is (dy, -dx); flip for clockwise ones.
            float normalY = area >= 0f ? -d.X : d.X;
            // Drops vertical and downward-facing edges. In a counter-clockwise square the bottom
            // edge runs towards +x and gives a negative value, while the top runs towards -x and
            // is kept.
            if (normalY <= 1e-5f)
            {
                continue;
            }
            // The factor turns radians into degrees; an edge 4 across and 2 up or down gives about
            // 26.6.
            yield return MathF.Atan2(MathF.Abs(d.Y), MathF.Abs(d.X)) * 57.29578f;
        }
    }

    /// <summary>
    /// Within 25 of a marker, on the side away from the course, the ground must rise into a wall no
    /// racer can climb: a racer past it would fall off the world.
    /// </summary>
    private static void CheckEndWall(CourseProfile profile, float x, float side, string where, List<string> problems)
    {
        float ground = profile.HeightAt(x) ?? 0f;
        for (float d = 0f; d <= 25f; d += CourseProfile.SampleStep)
        {
            float? h = profile.HeightAt(x + side * d);
            // A break in the ground ends the search, so a wall beyond it does not count.
            if (h is null)
            {
                break;
            }
            // With ground at 3 under the marker, a height of 15 or more within the distance closes
            // the course.
            if (h.Value >= ground + CourseLimits.MinEndWall)
            {
                return;
            }
        }
        problems.Add($"no wall closes the course {where}: a racer could climb out");
    }

    /// <summary>The ground a body of radius 0.5 stands on is flat around <paramref name="x"/>.</summary>
    private static bool Level(CourseProfile profile, float x, float height)
    {
        // Tests points about 0.2 apart, a little wider than the body; a point without ground or
        // more than 0.05 off the middle height fails.
        for (float dx = -0.6f; dx <= 0.6f; dx += 0.2f)
        {
            if (profile.HeightAt(x + dx) is not float h || MathF.Abs(h - height) > 0.05f)
            {
                return false;
            }
        }
        return true;
    }

    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
