using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game.Platform;

/// <summary>
/// A rect that fills its parent except the strips a showing banner advert covers at the top or bottom
/// edge, so what is laid out inside it (a race's offers and heads-up rows) stays visible and clickable
/// while the banner stays up. It follows the banner every frame: shown, hidden, reloaded or moved.
/// </summary>
public sealed class BannerSafeArea : Component
{
    /// <summary>A new stretched area under <paramref name="parent"/>.</summary>
    public static RectTransform Create(string name, Transform parent)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        rt.Stretch();
        rt.SceneObject.AddComponent<BannerSafeArea>();
        return rt;
    }

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    /// <summary>Sets the insets from the banners showing now.</summary>
    public void Fit()
    {
        RectTransform rt = RectTransform.Of(SceneObject);
        if (!AnyBannerShown() && rt.OffsetMin == Vector2.Zero && rt.OffsetMax == Vector2.Zero)
        {
            return; // nothing to keep clear and nothing kept clear: a race without banners measures nothing
        }
        RectTransform? parent = rt.ParentRect;
        if (parent is null)
        {
            return;
        }
        Rect area = parent.ScreenRect;
        if (area.Height <= 0f)
        {
            return;
        }
        float bottom = 0f;
        float top = 0f;
        // Indexed: this runs every race frame and must not allocate.
        IReadOnlyList<BannerAdView> live = BannerAdView.Live;
        for (int i = 0; i < live.Count; i++)
        {
            BannerAdView view = live[i];
            if (!view.IsShownStrip)
            {
                continue;
            }
            Rect strip = view.ScreenRect;
            if (!strip.Overlaps(area))
            {
                continue;
            }
            if (view.Anchor.Y <= 0f)
            {
                bottom = Math.Max(bottom, strip.YMax - area.Y);
            }
            else
            {
                top = Math.Max(top, area.YMax - strip.Y);
            }
        }
        // Screen pixels to the parent's canvas units.
        float units = parent.Size.Y / area.Height;
        var min = new Vector2(0f, bottom * units);
        var max = new Vector2(0f, -top * units);
        if (rt.OffsetMin != min)
        {
            rt.OffsetMin = min;
        }
        if (rt.OffsetMax != max)
        {
            rt.OffsetMax = max;
        }
    }

    private static bool AnyBannerShown()
    {
        IReadOnlyList<BannerAdView> live = BannerAdView.Live;
        for (int i = 0; i < live.Count; i++)
        {
            if (live[i].IsShownStrip)
            {
                return true;
            }
        }
        return false;
    }
}
