using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using TorvelInteractive.Mediation;
using TorvelInteractive.Shared;

namespace TorvelInteractive.CrossPromo;

/// <summary>
/// What every house-advert view shares: the promoted game's name and store address, the invented
/// rating, the tap that opens the store and the reports of displays and taps.
/// </summary>
public abstract class TorvelAdView : Component
{
    public string appURL = "";

    public string appName = "";

    private Action? _openUrl;
    private RectTransform? _placed;
    private Vector2 _homeAnchorMin;
    private Vector2 _homeAnchorMax;
    private Vector2 _homePivot;
    private Vector2 _homePosition;

    /// <summary>The format this view reports to analytics.</summary>
    protected abstract AdTypes ReportedFormat { get; }

    /// <summary>The object that holds the whole view: what closing or destroying removes.</summary>
    internal SceneObject ViewRoot
    {
        get
        {
            Transform t = Transform;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }
            return t.SceneObject;
        }
    }

    /// <summary>Opens the store page of the promoted game (http and https only) and reports the tap.</summary>
    public void OpenURL()
    {
        if (!IsStoreLink(appURL))
        {
            SharedUtils.ShowWarning_AW($"Refused to open the store link \"{appURL}\" of {appName}: only http and https links open.");
            return;
        }
        Application.OpenURL(appURL);
        AdWeave.Instance?.CrossPromoAdClicked(ReportedFormat, appName);
    }

    // The same rule the link opener applies, so a link accepted here is one that really opens.
    internal static bool IsStoreLink(string? url) => NativeServices.IsWebLink(url);

    /// <summary>The view's video player; views without video have none.</summary>
    protected virtual VideoPlayer? VideoSource => null;

    /// <summary>Stops the view's video and gives its render target back.</summary>
    internal void ReleaseVideo()
    {
        VideoSource?.Stop();
        VideoSource?.TargetTexture?.Release();
    }

    protected void ReportDisplayed() => AdWeave.Instance?.CrossPromoAdDisplayed(ReportedFormat, appName);

    /// <summary>A re-used view binds the store tap once, so one tap opens the current link and reports one click.</summary>
    protected void BindDownload(Button? button)
    {
        if (button is null)
        {
            return;
        }
        _openUrl ??= OpenURL;
        button.OnClick.RemoveListener(_openUrl);
        button.OnClick.AddListener(_openUrl);
    }

    protected static void SetRating(Image? fill, Text? value)
    {
        if (fill is not null)
        {
            fill.FillAmount = TorvelUtils.GetAppRatingFill();
        }
        if (value is not null)
        {
            value.Value = TorvelUtils.GetAppRatingValue();
        }
    }

    protected static void SetText(Text? label, string text)
    {
        if (label is not null)
        {
            label.Value = text;
        }
    }

    /// <summary>A project without promotional text shows no promo line.</summary>
    protected static void SetPromo(Text? label, string promo)
    {
        if (label is null)
        {
            return;
        }
        label.Value = promo;
        label.SceneObject.SetActive(!string.IsNullOrWhiteSpace(promo));
    }

    protected static void SetTexture(RawImage? image, ITexture? texture)
    {
        if (image is not null)
        {
            image.Texture = texture;
        }
    }

    /// <summary>Puts the rect's centre at a screen point in pixels, origin bottom-left.</summary>
    protected void PlaceAtScreenPoint(RectTransform rect, float x, float y)
    {
        RememberHome(rect);
        float scale = rect.Canvas?.ScaleFactor ?? 1f;
        if (!(scale > 0f) || !float.IsFinite(scale))
        {
            scale = 1f;
        }
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(x, y) / scale;
    }

    /// <summary>Back where the template put the rect, for a show without a position.</summary>
    protected void PlaceAtHome(RectTransform? rect)
    {
        if (rect is null || _placed != rect)
        {
            return;
        }
        rect.AnchorMin = _homeAnchorMin;
        rect.AnchorMax = _homeAnchorMax;
        rect.Pivot = _homePivot;
        rect.AnchoredPosition = _homePosition;
    }

    private void RememberHome(RectTransform rect)
    {
        if (_placed == rect)
        {
            return;
        }
        _placed = rect;
        _homeAnchorMin = rect.AnchorMin;
        _homeAnchorMax = rect.AnchorMax;
        _homePivot = rect.Pivot;
        _homePosition = rect.AnchoredPosition;
    }
}
