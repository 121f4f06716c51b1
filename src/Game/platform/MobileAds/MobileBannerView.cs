using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game.Platform;

/// <summary>
/// A banner view of the mobile ads SDK: made for a unit, size and position, it loads a request and
/// then draws in the window (shown from the load on, until hidden); destroyed, it is gone for good.
/// </summary>
public sealed class MobileBannerView
{
    private BannerAdView? _view;
    private bool _hidden;
    private int _load;

    public MobileBannerView(string adUnitId, MobileAdSize size, MobileAdPosition position)
    {
        AdUnitId = adUnitId ?? "";
        AdSize = size;
        Position = position;
    }

    public event Action? Loaded;

    public event Action<MobileAdError>? LoadFailed;

    public event Action? Opened;

    public event Action? Closed;

    public event Action<MobileAdValue>? Paid;

    public string AdUnitId { get; }

    public MobileAdSize AdSize { get; }

    public MobileAdPosition Position { get; }

    public bool IsDestroyed { get; private set; }

    /// <summary>On screen now: loaded and not hidden.</summary>
    public bool IsShown => _view is { IsShown: true };

    public bool IsLoaded => _view is { IsAlive: true };

    /// <summary>The drawn view, once loaded.</summary>
    public BannerAdView? View => _view is { IsAlive: true } ? _view : null;

    public MobileAdRequest? LastRequest { get; private set; }

    public static Vector2 Anchor(MobileAdPosition position) => position switch
    {
        MobileAdPosition.Top => new Vector2(0.5f, 1f),
        MobileAdPosition.Bottom => new Vector2(0.5f, 0f),
        MobileAdPosition.TopLeft => new Vector2(0f, 1f),
        MobileAdPosition.TopRight => new Vector2(1f, 1f),
        MobileAdPosition.BottomLeft => new Vector2(0f, 0f),
        MobileAdPosition.BottomRight => new Vector2(1f, 0f),
        _ => new Vector2(0.5f, 0.5f),
    };

    public void LoadAd(MobileAdRequest request)
    {
        if (IsDestroyed)
        {
            return;
        }
        LastRequest = request;
        MobileAds.LastRequest = request;
        int load = ++_load;
        AdSdkAgent.Current.After(MobileAds.Network.LoadDelay(AdSize.Height >= 250 ? AdFormat.Mrec : AdFormat.Banner), () =>
        {
            if (IsDestroyed || load != _load)
            {
                return;
            }
            if (MobileAds.CheckUnit(AdUnitId) is { } invalid)
            {
                LoadFailed?.Invoke(invalid);
                return;
            }
            AdFill fill = MobileAds.Fill(AdSize.Height >= 250 ? AdFormat.Mrec : AdFormat.Banner, AdUnitId);
            if (!fill.Filled)
            {
                LoadFailed?.Invoke(new MobileAdError(3, fill.Failure));
                return;
            }
            _view?.DestroyView();
            _view = BannerAdView.Create($"Advert: AdMob {(AdSize.Height >= 250 ? "MREC" : "Banner")}", fill, new Vector2(AdSize.Width, AdSize.Height), Anchor(Position));
            // A press on the banner opens the advertiser's page over the game and comes back.
            _view.Clicked += () =>
            {
                Opened?.Invoke();
                Closed?.Invoke();
            };
            if (!_hidden)
            {
                _view.Show();
            }
            Loaded?.Invoke();
            Paid?.Invoke(new MobileAdValue("USD", (long)Math.Round(fill.Revenue * 1_000_000)));
        });
    }

    public void Show()
    {
        _hidden = false;
        View?.Show();
    }

    public void Hide()
    {
        _hidden = true;
        View?.Hide();
    }

    public void Destroy()
    {
        IsDestroyed = true;
        _view?.DestroyView();
        _view = null;
    }
}
