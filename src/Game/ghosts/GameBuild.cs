using System.Security.Cryptography;
using System.Text;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// Which build of the game this is, as far as a recorded run cares: the compiled engine and game
/// (a deterministic build gives the same code the same id) and, per course, the course as loaded.
/// A run repeats only on the same build and course, so recordings carry both.
/// </summary>
public static class GameBuild
{
    private static readonly Lazy<string> CodeId = new(() =>
    {
        string ids = typeof(Runtime).Assembly.ManifestModule.ModuleVersionId.ToString("N")
            + typeof(GameBuild).Assembly.ManifestModule.ModuleVersionId.ToString("N");
        return Hex(Encoding.ASCII.GetBytes(ids));
    });

    /// <summary>The build's id: 16 hex digits.</summary>
    public static string Id => CodeId.Value;

    /// <summary>A fingerprint of course <paramref name="courseId"/> as this build loads it.</summary>
    public static string CourseHash(string courseId) => Hex(Encoding.UTF8.GetBytes(JsonMapper.ToJson(CourseLoader.Load(courseId))));

    private static string Hex(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes))[..16].ToLowerInvariant();
}
