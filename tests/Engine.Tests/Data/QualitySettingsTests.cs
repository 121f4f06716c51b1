namespace SummitSwing.Engine.Tests.Data;

public sealed class QualitySettingsTests : IDisposable
{
    public void Dispose() => QualitySettings.SetQualityLevel(QualitySettings.DefaultLevel);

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
            Assert.True(all[i].DrawDistance > all[i - 1].DrawDistance);
            Assert.Contains(all[i].AntiAliasing, new[] { 0, 2, 4 });
        }
    }
}
