/*
 * Builds one scrolling, masked panel on a headless host and measures three kinds of work against
 * it. Setup creates the tree for the current Rows value, steps the host once and stores the
 * pointer position; the benchmarks then reuse that host, so the cost of building the tree stays
 * out of their figures.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using SummitSwing.Engine;

namespace SummitSwing.Bench;

/// <summary>
/// What the UI costs per frame on a busy screen: building the draw list and hit-testing the pointer
/// over a scroll list of N rows (each a button with a label) inside nested panels.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private HeadlessHost _host = null!;
    private Vector2 _point;

    [Params(20, 200)]
    public int Rows { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(0.02f, 1920, 1080);
        Canvas canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        RectTransform panel = RectTransform.Create("Panel", canvas.Transform);
        panel.SizeDelta = new Vector2(800f, 900f);
        panel.SceneObject.AddComponent<CanvasGroup>();
        panel.SceneObject.AddComponent<Image>();
        panel.SceneObject.AddComponent<Mask>();
        // Content is anchored across the panel's top edge with its pivot at the top, so it grows
        // downwards as the fitter sets its height.
        RectTransform content = RectTransform.Create("Content", panel.Transform);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SceneObject.AddComponent<VerticalLayoutGroup>(g => g.ChildForceExpandWidth = true);
        content.SceneObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        panel.SceneObject.AddComponent<ScrollRect>(s => s.Content = content);
        // At 90 units a row, even 20 rows ask for 1,800 units inside a 900-unit panel, so both
        // sizes overflow the mask.
        for (int i = 0; i < Rows; i++)
        {
            RectTransform row = RectTransform.Create($"Row {i}", content.Transform);
            row.SceneObject.AddComponent<LayoutElement>(e => e.PreferredHeight = 90f);
            row.SceneObject.AddComponent<Image>();
            row.SceneObject.AddComponent<Button>();
            RectTransform label = RectTransform.Create("Label", row.Transform);
            label.Stretch();
            label.SceneObject.AddComponent<Text>(t => t.Value = $"<b>Level {i}</b> best 01:23");
        }
        // The frame runs before the centre is read, and it keeps first-frame work out of the
        // measurements.
        _host.Step();
        _point = panel.ScreenCenter;
    }

    [Benchmark]
    public int BuildDrawList() => UiRenderList.Build(_host.Runtime).Count;

    [Benchmark]
    public Graphic? HitTest() => EventSystem.For(_host.Runtime).Raycast(_point);

    [Benchmark]
    public void Frame() => _host.Step();
}
