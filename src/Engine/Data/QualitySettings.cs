namespace SummitSwing.Engine;

/// <summary>The graphics quality levels behind the settings dropdown; the back end reads <see cref="Current"/>.</summary>
public static class QualitySettings
{
    public const int DefaultLevel = 2;

    private static readonly QualityLevel[] Levels =
    [
        new("Low", ResolutionScale: 0.5f, AntiAliasing: 0, Shadows: false, FogDetail: 0.25f, DrawDistance: 150f),
        new("Medium", ResolutionScale: 0.75f, AntiAliasing: 2, Shadows: false, FogDetail: 0.5f, DrawDistance: 300f),
        new("High", ResolutionScale: 1f, AntiAliasing: 4, Shadows: true, FogDetail: 0.75f, DrawDistance: 600f),
        new("Ultra", ResolutionScale: 1f, AntiAliasing: 4, Shadows: true, FogDetail: 1f, DrawDistance: 1200f),
    ];

    // A software rasteriser (Mesa's llvmpipe) pays for multisampling on the CPU: 4x halves its frame rate,
    // so there every level but the top one draws without it.
    private static readonly QualityLevel[] SoftwareLevels =
        [.. Levels.Select((l, i) => i < Levels.Length - 1 ? l with { AntiAliasing = 0 } : l)];

    private static int _index = DefaultLevel;

    /// <summary>Raised after the level changed, with the new level.</summary>
    public static event Action<QualityLevel>? Changed;

    public static IReadOnlyList<string> Names { get; } = Levels.Select(l => l.Name).ToArray();

    public static IReadOnlyList<QualityLevel> All => Levels;

    public static QualityLevel Current => (SoftwareRenderer ? SoftwareLevels : Levels)[_index];

    /// <summary>Set by the back end when the GL it draws with is a software rasteriser; the levels then pick less multisampling.</summary>
    public static bool SoftwareRenderer { get; set; }

    public static int GetQualityLevel() => _index;

    /// <summary>Selects a level; an index out of range is clamped to the nearest level.</summary>
    public static void SetQualityLevel(int index)
    {
        int clamped = Math.Clamp(index, 0, Levels.Length - 1);
        if (clamped != index)
        {
            Log.Warning($"Quality level {index} does not exist; using {Levels[clamped].Name}.");
        }
        if (clamped == _index)
        {
            return;
        }
        _index = clamped;
        Changed?.Invoke(Levels[clamped]);
    }
}
