/*
 * Checks the static quality settings: how a level is chosen, when Changed is raised, how the
 * levels compare, and what a software renderer alters. Because the state is shared by the whole
 * process, Dispose puts the default level and the renderer flag back after each test. The test of
 * Changed relies on that starting point.
 */
namespace SummitSwing.Engine.Tests.Data;

public sealed class QualitySettingsTests : IDisposable
{
    public void Dispose()
    {
        QualitySettings.SetQualityLevel(QualitySettings.DefaultLevel);
        QualitySettings.SoftwareRenderer = false;
    }

    /// <summary>
    /// There are four levels, 0 to 3, so -5 is clamped to 0 and 99 to 3 instead of being rejected.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Low")]
    [InlineData(3, 3, "Ultra")]
    [InlineData(-5, 0, "Low")]
    [InlineData(99, 3, "Ultra")]
    public void LevelsAreSelectedAndClamped(int asked, int expected, string name)
    {
        QualitySettings.SetQualityLevel(asked);
        Assert.Equal(expected, QualitySettings.GetQualityLevel());
        Assert.Equal(name, QualitySettings.Current.Name);
        Assert.Equal(name, QualitySettings.Names[expected]);
    }

    [Fact]
    public void ChangedIsRaisedOnlyWhenTheLevelChanges()
    {
        var seen = new List<string>();
        void OnChanged(QualityLevel l) => seen.Add(l.Name);
        QualitySettings.Changed += OnChanged;
        try
        {
            // The level is already the default, so this call raises nothing. Of the four calls,
            // the first and the repeated 1 stay silent, which leaves Medium and Ultra.
            QualitySettings.SetQualityLevel(QualitySettings.DefaultLevel);
            QualitySettings.SetQualityLevel(1);
            QualitySettings.SetQualityLevel(1);
            QualitySettings.SetQualityLevel(3);
        }
        finally
        {
            QualitySettings.Changed -= OnChanged;
        }
        Assert.Equal(["Medium", "Ultra"], seen);
    }

    [Fact]
    public void HigherLevelsNeverDrawLess()
    {
        IReadOnlyList<QualityLevel> all = QualitySettings.All;
        for (int i = 1; i < all.Count; i++)
        {
            Assert.True(all[i].ResolutionScale >= all[i - 1].ResolutionScale);
            Assert.True(all[i].AntiAliasing >= all[i - 1].AntiAliasing);
            // Draw distance has to grow strictly from one level to the next, while the two values
            // above may stay equal.
            Assert.True(all[i].DrawDistance > all[i - 1].DrawDistance);
            Assert.Contains(all[i].AntiAliasing, new[] { 0, 2, 4 });
        }
    }

    [Fact]
    public void A_software_renderer_draws_without_multisampling_below_the_top_level()
    {
        QualitySettings.SoftwareRenderer = true;
        for (int i = 0; i < QualitySettings.All.Count; i++)
        {
            QualitySettings.SetQualityLevel(i);
            bool top = i == QualitySettings.All.Count - 1;
            // All keeps the plain definitions and Current applies the renderer's limit:
            // anti-aliasing reads 0 below the top level, and the resolution scale is left alone.
            Assert.Equal(top ? QualitySettings.All[i].AntiAliasing : 0, QualitySettings.Current.AntiAliasing);
            Assert.Equal(QualitySettings.All[i].ResolutionScale, QualitySettings.Current.ResolutionScale);
        }
        QualitySettings.SetQualityLevel(QualitySettings.DefaultLevel);
        QualitySettings.SoftwareRenderer = false;
        // The flag is cleared after the level was chosen, so Current must follow the flag without
        // a new selection.
        Assert.Equal(4, QualitySettings.Current.AntiAliasing);
    }
}
