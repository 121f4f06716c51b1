/*
 * Registers a builder for each advert format under a resource path made of the template root, the
 * orientation and the format name, so a view can be looked up by orientation. Each builder makes a
 * canvas, lays out its widgets with the shared helpers, collects the widgets in a data object and
 * hands that to the format's view component on the canvas root. Texts start empty and pictures
 * without an advert image, since the builders only lay out and wire. The two interstitials share
 * one layout, as do the two native cards. The star strip sprite is the only state kept between
 * builds.
 */
using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Game.Ui;
using TorvelInteractive.CrossPromo;
using TorvelInteractive.Shared;

namespace SummitSwing.Game;

/// <summary>
/// The view templates of the seven house-advert formats, one set per screen orientation: corner icon
/// tile, banner strip, full-screen interstitial, interstitial video, native card, native video card
/// and the video panel. Each template is a canvas of its own with the view component on its root.
/// </summary>
public static class TorvelAdViews
{
    /// <summary>Above the menus and the race screen.</summary>
    public const int SortOrder = 500;

    /// <summary>The house banner takes the network banner's slot and draws over it while shown.</summary>
    public const int BannerSortOrder = SummitSwing.Game.Platform.BannerAdView.SortOrder + 100;

    /// <summary>Full-screen house adverts cover every screen and banner; only network full-screen adverts and fades go over them.</summary>
    public const int InterstitialSortOrder = SummitSwing.Game.Platform.FullScreenAdView.SortOrder - 500;

    /// <summary>
    /// One fill colour for the tile, strip, info bar and cards, so the formats look like one
    /// family.
    /// </summary>
    private static readonly Color Card = UiTheme.Panel;
    /// <summary>
    /// Faint white for the unfilled stars, which stay visible behind the gold ones and show how
    /// many are missing.
    /// </summary>
    private static readonly Color StarsOff = new(1f, 1f, 1f, 0.22f);

    /// <summary>
    /// Must run before a template is looked up by its path. It passes builders on rather than
    /// finished canvases, so the layouts below are described here but not called directly.
    /// </summary>
    public static void Register()
    {
        foreach (Orientation orientation in Enum.GetValues<Orientation>())
        {
            // Orientation values other than Portrait get the wide layout. The variable is declared
            // inside the loop, so each lambda captures its own value and the portrait builders
            // stay portrait after the loop moves on.
            bool portrait = orientation == Orientation.Portrait;
            // The enum value's name becomes a path segment, so the portrait icon ends in
            // "Portrait/IconAd". Renaming an enum value or a format name changes the key that
            // lookups have to use.
            string root = TorvelAds.TemplateRoot + orientation + "/";
            Add(root, "IconAd", () => Icon(portrait));
            Add(root, "BannerAd", () => Banner(portrait));
            Add(root, "InterstitialAd", () => Interstitial(portrait));
            Add(root, "InterstitialVideoAd", () => InterstitialVideo(portrait));
            Add(root, "NativeAd", () => Native(portrait, video: false));
            Add(root, "NativeVideoAd", () => Native(portrait, video: true));
            Add(root, "VideoAd", () => VideoPanel(portrait));
        }
    }

    /// <summary>
    /// The full path is the resource key, while the template itself gets only the short format
    /// name, which is therefore the same in both orientations.
    /// </summary>
    private static void Add(string root, string name, Func<SceneObject> build) =>
        Resources.Register(root + name, new Template(name, build));

    /// <summary>
    /// The whole tile is the download button, so a press anywhere on it counts. The picture inside
    /// has its raycast target off and does not take that press itself.
    /// </summary>
    private static SceneObject Icon(bool portrait)
    {
        Canvas canvas = CanvasFor("Torvel Icon Ad", portrait, SortOrder);
        Vector2 size = new(230f, 300f);
        Image tile = MenuUi.Panel("IconTile", canvas.Transform, UiFactory.Left, size, new Vector2(24f, portrait ? 300f : 40f), Card, 28);
        Button download = tile.SceneObject.AddComponent<Button>(b => b.Colors = UiTheme.ButtonColors);
        var data = new IconData
        {
            Icon = Picture("Icon", tile.Transform, UiFactory.Top, new Vector2(170f, 170f), new Vector2(0f, -18f)),
            Name = MenuUi.Label("Name", tile.Transform, "", UiTheme.SmallSize, UiTheme.TextLight, TextAnchor.MiddleCenter, UiFactory.Top,
                new Vector2(214f, 40f), new Vector2(0f, -194f), bold: true),
            DownloadBtn = download,
        };
        (data.RateStarsFill, data.RateStarsValue) = Rating(tile.Transform, UiFactory.Bottom, new Vector2(0f, 22f), 120f);
        AdBadge(tile.Transform);
        canvas.SceneObject.AddComponent<TorvelAdsIcon>(v => v.Components = data);
        return canvas.SceneObject;
    }

    /// <summary>
    /// Portrait uses a 1040 wide strip, which leaves 20 units on each side of the 1080 wide
    /// reference canvas. The text columns are the strip width less 520, so 520 in portrait and 720
    /// in landscape, keeping room for the icon, stars and buttons.
    /// </summary>
    private static SceneObject Banner(bool portrait)
    {
        Canvas canvas = CanvasFor("Torvel Banner Ad", portrait, BannerSortOrder);
        Vector2 size = new(portrait ? 1040f : 1240f, 150f);
        Image strip = MenuUi.Panel("BannerStrip", canvas.Transform, UiFactory.Bottom, size, new Vector2(0f, 16f), Card, 30);
        var data = new TorvelAdData
        {
            Icon = Picture("Icon", strip.Transform, UiFactory.Left, new Vector2(120f, 120f), new Vector2(16f, 0f)),
            Name = MenuUi.Label("Name", strip.Transform, "", UiTheme.BodySize, UiTheme.TextLight, TextAnchor.MiddleLeft, UiFactory.TopLeft,
                new Vector2(size.X - 520f, 44f), new Vector2(156f, -14f), bold: true),
            PromoText = MenuUi.Label("PromoText", strip.Transform, "", UiTheme.SmallSize, UiTheme.TextMuted, TextAnchor.UpperLeft, UiFactory.TopLeft,
                new Vector2(size.X - 520f, 80f), new Vector2(156f, -60f)),
            DownloadBtn = MenuUi.Button("DownloadBtn", strip.Transform, "GET", ButtonStyle.Success, UiFactory.Right, new Vector2(170f, 84f), new Vector2(-70f, 0f)),
        };
        (data.RateStarsFill, data.RateStarsValue) = Rating(strip.Transform, UiFactory.Right, new Vector2(-260f, 0f), 110f);
        // The component comes before the close button because the button's handler is the
        // component's own method. The button is therefore stored in the data object after the view
        // was given it, which relies on the view referring to that same object.
        var banner = canvas.SceneObject.AddComponent<TorvelAdsBanner>(v => v.Components = data);
        // The button covers 8 to 54 units from the right edge, and the download button starts at
        // 70, so the two do not overlap.
        data.CloseBtn = MenuUi.Button("CloseBtn", strip.Transform, "X", ButtonStyle.Neutral, UiFactory.TopRight, new Vector2(46f, 46f), new Vector2(-8f, -8f),
            banner.CloseInterstitial, UiTheme.SmallSize);
        AdBadge(strip.Transform);
        return canvas.SceneObject;
    }

    /// <summary>
    /// Still-picture version of the shared full-screen layout. It has no use for the picture's
    /// transform, which the video version needs as a parent for its overlays.
    /// </summary>
    private static SceneObject Interstitial(bool portrait)
    {
        Canvas canvas = CanvasFor("Torvel Interstitial Ad", portrait, InterstitialSortOrder);
        TorvelAdData data = FullScreen(canvas, portrait, out Transform _);
        data.CloseBtn = MenuUi.Button("CloseBtn", canvas.Transform, "X", ButtonStyle.Neutral, UiFactory.TopRight, new Vector2(84f, 84f), new Vector2(-48f, -48f));
        // The ring is concentric with the close button: 34 + 112 / 2 and 48 + 84 / 2 both put the
        // centre 90 units from the corner. Change a size or an offset on one and the other has to
        // follow.
        data.CloseFill = Ring("CloseFill", canvas.Transform, UiFactory.TopRight, new Vector2(112f, 112f), new Vector2(-34f, -34f));
        canvas.SceneObject.AddComponent<TorvelAdsInterstitial>(v => v.Components = data);
        return canvas.SceneObject;
    }

    /// <summary>
    /// Builds in dependency order: the render texture, the player that draws into it, the layout
    /// that displays it, the view that controls them, and last the replay button, which calls the
    /// view.
    /// </summary>
    private static SceneObject InterstitialVideo(bool portrait)
    {
        Canvas canvas = CanvasFor("Torvel Interstitial Video Ad", portrait, InterstitialSortOrder);
        var surface = new RenderTexture(1280, 720, "Interstitial video");
        VideoPlayer player = canvas.SceneObject.AddComponent<VideoPlayer>(p =>
        {
            // Playback waits for an explicit start, so the video does not run merely because the
            // canvas was created.
            p.PlayOnAwake = false;
            p.TargetTexture = surface;
        });
        TorvelAdData data = FullScreen(canvas, portrait, out Transform picture);
        // Both images show the same render texture, so the video also plays, enlarged and
        // darkened, behind its own frame. One player feeds both.
        data.AdBG!.Texture = surface;
        data.AdImage!.Texture = surface;
        data.CloseBtn = MenuUi.Button("CloseBtn", canvas.Transform, "X", ButtonStyle.Neutral, UiFactory.TopRight, new Vector2(84f, 84f), new Vector2(-48f, -48f));
        // The countdown ring sits on the timer text, so hiding the timer at the end hides both.
        Text timer = MenuUi.Label("VideoTimer", canvas.Transform, "", UiTheme.BodySize, UiTheme.TextLight, TextAnchor.MiddleCenter, UiFactory.TopLeft,
            new Vector2(100f, 100f), new Vector2(40f, -40f), bold: true);
        data.CloseFill = Ring("CloseFill", timer.Transform, UiFactory.Center, new Vector2(100f, 100f), Vector2.Zero);
        // The loader takes its size from the picture, so it covers the frame in either orientation
        // without repeating the numbers.
        Image loader = MenuUi.Image("LoaderPanel", picture, UiFactory.Center, data.AdImage.RectTransform.SizeDelta, Vector2.Zero, new Color(0f, 0f, 0f, 0.8f));
        MenuUi.FillLabel("LoaderText", loader.Transform, "Loading...", UiTheme.HeadingSize, UiTheme.TextMuted, bold: true);
        var view = canvas.SceneObject.AddComponent<TorvelAdsInterstitialVideo>(v =>
        {
            v.Components = data;
            v.player = player;
            v.LoaderPanel = loader.SceneObject;
            v.VideoTimer = timer;
        });
        // Created after the view because its handler is the view's method, then handed back to the
        // view as the object to show or hide. It starts hidden.
        Button replay = MenuUi.Button("ReplayButton", picture, "Replay", ButtonStyle.Primary, UiFactory.Center, new Vector2(280f, 96f), Vector2.Zero, view.ReplayVideo);
        view.ReplayButton = replay.SceneObject;
        replay.SceneObject.SetActive(false);
        return canvas.SceneObject;
    }

    /// <summary>Background, picture, and the info bar (icon, name, promo, stars, download) shared by both interstitials.</summary>
    private static TorvelAdData FullScreen(Canvas canvas, bool portrait, out Transform picture)
    {
        // The zero size is only a placeholder, as Stretch makes the image fill the canvas on the
        // next line.
        RawImage background = Picture("AdBG", canvas.Transform, UiFactory.Center, Vector2.Zero, Vector2.Zero);
        background.RectTransform.Stretch();
        background.Color = new Color(0.35f, 0.35f, 0.4f, 1f);
        background.RaycastTarget = true; // nothing behind a full-screen advert takes a press
        MenuUi.Dimmer("Dim", canvas.Transform).RaycastTarget = false;
        // Both sizes are 16:9, the portrait one rounded: 1000 * 9 / 16 = 562.5. Keep that ratio,
        // since the interstitial video renders at 1280 by 720 and would look distorted otherwise.
        Vector2 pictureSize = portrait ? new Vector2(1000f, 562f) : new Vector2(1280f, 720f);
        RawImage image = Picture("AdImage", canvas.Transform, UiFactory.Center, pictureSize, new Vector2(0f, portrait ? 260f : 90f));
        // Handed out so the video format can place its loader and replay button inside the picture
        // and have them move with it.
        picture = image.Transform;
        Vector2 barSize = portrait ? new Vector2(1000f, 300f) : new Vector2(1280f, 190f);
        Image bar = MenuUi.Panel("InfoBar", canvas.Transform, UiFactory.Bottom, barSize, new Vector2(0f, portrait ? 360f : 34f), Card, 30);
        var data = new TorvelAdData
        {
            AdBG = background,
            AdImage = image,
            Icon = Picture("Icon", bar.Transform, UiFactory.TopLeft, new Vector2(150f, 150f), new Vector2(20f, -20f)),
            Name = MenuUi.Label("Name", bar.Transform, "", UiTheme.HeadingSize - 8, UiTheme.TextLight, TextAnchor.MiddleLeft, UiFactory.TopLeft,
                new Vector2(barSize.X - 560f, 56f), new Vector2(190f, -18f), bold: true),
            PromoText = MenuUi.Label("PromoText", bar.Transform, "", UiTheme.BodySize - 4, UiTheme.TextMuted, TextAnchor.UpperLeft, UiFactory.TopLeft,
                new Vector2(barSize.X - 560f, 100f), new Vector2(190f, -80f)),
            DownloadBtn = MenuUi.Button("DownloadBtn", bar.Transform, "INSTALL", ButtonStyle.Success, UiFactory.BottomRight, new Vector2(300f, 96f),
                new Vector2(-28f, 24f)),
        };
        (data.RateStarsFill, data.RateStarsValue) = Rating(bar.Transform, UiFactory.TopRight, new Vector2(-40f, -30f), 120f);
        AdBadge(canvas.Transform);
        return data;
    }

    /// <summary>
    /// Builds the common card first, then splits: the still card gets its view and returns early,
    /// while the video card adds a render texture, a player and a loader over the same picture.
    /// </summary>
    private static SceneObject Native(bool portrait, bool video)
    {
        Canvas canvas = CanvasFor(video ? "Torvel Native Video Ad" : "Torvel Native Ad", portrait, SortOrder);
        Vector2 size = new(600f, 560f);
        Vector2 anchor = portrait ? UiFactory.Bottom : UiFactory.Right;
        Image card = MenuUi.Panel("NativeObject", canvas.Transform, anchor, size, portrait ? new Vector2(0f, 220f) : new Vector2(-36f, 0f), Card, 30);
        // The card takes presses on its empty areas, so they do not reach whatever lies behind it.
        card.RaycastTarget = true;
        RawImage image = Picture("AdImage", card.Transform, UiFactory.Top, new Vector2(560f, 315f), new Vector2(0f, -20f));
        var data = new TorvelAdData
        {
            AdImage = image,
            Icon = Picture("Icon", card.Transform, UiFactory.BottomLeft, new Vector2(110f, 110f), new Vector2(20f, 96f)),
            Name = MenuUi.Label("Name", card.Transform, "", UiTheme.BodySize, UiTheme.TextLight, TextAnchor.MiddleLeft, UiFactory.BottomLeft,
                new Vector2(430f, 44f), new Vector2(146f, 160f), bold: true),
            PromoText = MenuUi.Label("PromoText", card.Transform, "", UiTheme.SmallSize - 2, UiTheme.TextMuted, TextAnchor.UpperLeft, UiFactory.BottomLeft,
                new Vector2(430f, 60f), new Vector2(146f, 96f)),
            DownloadBtn = MenuUi.Button("DownloadBtn", card.Transform, "INSTALL", ButtonStyle.Success, UiFactory.BottomRight, new Vector2(220f, 70f),
                new Vector2(-20f, 16f)),
        };
        (data.RateStarsFill, data.RateStarsValue) = Rating(card.Transform, UiFactory.BottomLeft, new Vector2(96f, 50f), 100f);
        AdBadge(card.Transform);
        RectTransform cardRect = card.RectTransform;
        if (!video)
        {
            canvas.SceneObject.AddComponent<TorvelAdsNative>(v =>
            {
                v.Components = data;
                v.NativeObject = cardRect;
            });
            return canvas.SceneObject;
        }
        // 960 by 540 has the same 16:9 shape as the 560 by 315 picture, so frames are scaled
        // evenly.
        var surface = new RenderTexture(960, 540, "Native video");
        image.Texture = surface;
        VideoPlayer player = canvas.SceneObject.AddComponent<VideoPlayer>(p =>
        {
            p.PlayOnAwake = false;
            p.TargetTexture = surface;
        });
        Image loader = MenuUi.Image("LoaderPanel", image.Transform, UiFactory.Center, new Vector2(560f, 315f), Vector2.Zero, new Color(0f, 0f, 0f, 0.8f));
        MenuUi.FillLabel("LoaderText", loader.Transform, "Loading...", UiTheme.BodySize, UiTheme.TextMuted, bold: true);
        canvas.SceneObject.AddComponent<TorvelAdsNativeVideo>(v =>
        {
            v.Components = data;
            v.NativeObject = cardRect;
            v.player = player;
            v.LoaderPanel = loader.SceneObject;
        });
        return canvas.SceneObject;
    }

    /// <summary>
    /// Unlike the other video formats, this one gives the view separate fields instead of a data
    /// object, and shows a poster in place of a loader.
    /// </summary>
    private static SceneObject VideoPanel(bool portrait)
    {
        Canvas canvas = CanvasFor("Torvel Video Ad", portrait, SortOrder);
        // In the main menu the panel sits in the free band between the title and the coin counter.
        Vector2 size = new(400f, 300f);
        Image panel = MenuUi.Panel("VideoObject", canvas.Transform, portrait ? UiFactory.BottomLeft : UiFactory.Top, size,
            portrait ? new Vector2(24f, 260f) : new Vector2(300f, -20f), Card, 26);
        var surface = new RenderTexture(854, 480, "House video");
        // The heights add up to fit the 300 high panel: 12 above, 212 for the picture, then 56 +
        // 10 for the bottom row makes 290.
        RawImage screen = Picture("VideoSurface", panel.Transform, UiFactory.Top, new Vector2(376f, 212f), new Vector2(0f, -12f));
        screen.Texture = surface;
        Image poster = MenuUi.Image("Poster", screen.Transform, UiFactory.Center, new Vector2(376f, 212f), Vector2.Zero, UiTheme.PanelInset);
        MenuUi.FillLabel("PosterText", poster.Transform, "Watch the trailer in the store", UiTheme.SmallSize, UiTheme.TextMuted, bold: true);
        // Hidden at first so that it does not cover the video; the view holds it through its
        // Poster field.
        poster.SceneObject.SetActive(false);
        Text name = MenuUi.Label("AppName", panel.Transform, "", UiTheme.SmallSize, UiTheme.TextLight, TextAnchor.MiddleLeft, UiFactory.BottomLeft,
            new Vector2(200f, 56f), new Vector2(14f, 10f), bold: true);
        MenuUi.Button("DownloadBtn", panel.Transform, "PLAY FREE", ButtonStyle.Success, UiFactory.BottomRight, new Vector2(170f, 56f), new Vector2(-12f, 10f),
            fontSize: UiTheme.SmallSize);
        AdBadge(panel.Transform);
        VideoPlayer player = canvas.SceneObject.AddComponent<VideoPlayer>(p =>
        {
            p.PlayOnAwake = false;
            p.TargetTexture = surface;
        });
        RectTransform panelRect = panel.RectTransform;
        canvas.SceneObject.AddComponent<TorvelAdsVideo>(v =>
        {
            v.AppName = name;
            v.player = player;
            v.VideoObject = panelRect;
            v.Poster = poster.SceneObject;
        });
        return canvas.SceneObject;
    }

    /// <summary>
    /// Offsets and sizes in the builders are in reference units of this canvas. Portrait replaces
    /// the resolution with 1080 by 1920, and landscape keeps what the canvas factory set.
    /// </summary>
    private static Canvas CanvasFor(string name, bool portrait, int sortOrder)
    {
        Canvas canvas = UiFactory.ScreenCanvas(name, sortOrder);
        if (portrait)
        {
            canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        }
        return canvas;
    }

    /// <summary>
    /// Makes an image without a texture that lets presses through, so icons never block the button
    /// they lie on. A caller that wants it to stop presses turns the raycast target back on, as the
    /// full-screen background does.
    /// </summary>
    private static RawImage Picture(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        RectTransform rt = MenuUi.Rect(name, parent, anchor, size, position);
        return rt.SceneObject.AddComponent<RawImage>(i => i.RaycastTarget = false);
    }

    /// <summary>Five stars, the gold ones filled to the rating, with the download count beside them.</summary>
    private static (Image fill, Text value) Rating(Transform parent, Vector2 anchor, Vector2 position, float width)
    {
        // Five square stars set the height to a fifth of the width, so 120 wide gives 24 high. The
        // holder is 120 wider than the stars, enough for the 112 wide count and a gap of 8.
        Vector2 size = new(width, width / 5f);
        Sprite stars = StarStrip();
        RectTransform holder = MenuUi.Rect("Rating", parent, anchor, new Vector2(width + 120f, size.Y), position);
        MenuUi.Image("RateStarsBack", holder.Transform, UiFactory.Left, size, Vector2.Zero, StarsOff, stars).RaycastTarget = false;
        Image fill = MenuUi.Image("RateStarsFill", holder.Transform, UiFactory.Left, size, Vector2.Zero, UiTheme.Gold, stars);
        // Fill and back have the same sprite, size and place, so cutting the gold one horizontally
        // uncovers the faint one. A fill amount of 0.7 shows three and a half gold stars.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        Text value = MenuUi.Label("RateStarsValue", holder.Transform, "", UiTheme.SmallSize - 4, UiTheme.TextMuted, TextAnchor.MiddleLeft, UiFactory.Right,
            new Vector2(112f, size.Y + 8f), Vector2.Zero);
        return (fill, value);
    }

    /// <summary>
    /// Radial fill lets a view draw the ring as a share of a full turn. Callers pass a square size,
    /// and half its width goes to the sprite as well, 56 for a 112 wide ring.
    /// </summary>
    private static Image Ring(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        Image ring = MenuUi.Image(name, parent, anchor, size, position, UiTheme.Primary, UiSprites.Ring((int)size.X, (int)size.Y, (int)size.X / 2, 8));
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.RaycastTarget = false;
        return ring;
    }

    /// <summary>
    /// Sits in the parent's top left corner. Builders call it after the main content is in place,
    /// and it lets presses through to what it covers.
    /// </summary>
    private static void AdBadge(Transform parent)
    {
        Image badge = MenuUi.Image("AdBadge", parent, UiFactory.TopLeft, new Vector2(52f, 30f), new Vector2(10f, -10f), UiTheme.Primary, UiSprites.RoundedRect(52, 30, 8));
        badge.RaycastTarget = false;
        MenuUi.FillLabel("AdBadgeText", badge.Transform, "AD", 20, UiTheme.TextDark, bold: true);
    }

    /// <summary>
    /// Filled on first use and then shared by every rating, so the pixels are put together once.
    /// Changing this sprite would change the stars in all formats.
    /// </summary>
    private static Sprite? _starStrip;

    /// <summary>Five stars side by side in one sprite, so a horizontal fill shows whole and part stars.</summary>
    private static Sprite StarStrip()
    {
        if (_starStrip is not null)
        {
            return _starStrip;
        }
        Texture2D star = UiSprites.Star(64).Texture!;
        // Without readable pixels a zeroed buffer of the same length stands in, which gives
        // invisible stars rather than an exception.
        byte[] one = star.Pixels ?? new byte[64 * 64 * 4];
        const int count = 5;
        var strip = new Texture2D(64 * count, 64, "Star strip");
        byte[] px = new byte[64 * count * 64 * 4];
        for (int row = 0; row < 64; row++)
        {
            for (int i = 0; i < count; i++)
            {
                // Pixels are stored row by row at 4 bytes each, so a star cannot be copied as one
                // block. Each step copies one 256 byte star row into its place in a 320 pixel
                // strip row. Row 1 of star 2 goes from byte 256 to byte (320 + 128) * 4 = 1792.
                Array.Copy(one, row * 64 * 4, px, (row * 64 * count + i * 64) * 4, 64 * 4);
            }
        }
        strip.SetPixels(px);
        return _starStrip = Sprite.Create(strip);
    }
}
