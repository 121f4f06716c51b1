/*
 * Exercises adverts placed inside the game world: taps on billboards, impression counting,
 * start-up with and without a key, audio adverts, and where each course puts its surfaces. The
 * nested Rig builds the scene through AdWeave, and the tests drive it by stepping frames and
 * tapping screen points. Opened links are caught in a list, while events go to the probe and log
 * lines to the fixture. InGameAdsSdk and Application.UrlOpener are static, so a test reads them
 * while its rig is alive, and disposing the rig puts the opener back. The course test needs no rig
 * and checks the planned spots by geometry alone.
 */
using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using TorvelInteractive.BaseKit.Generic;
using TorvelInteractive.Mediation;
using TorvelInteractive.Shared;

namespace SummitSwing.Game.Tests;

public sealed class InGameAdsTests
{
    /// <summary>
    /// A camera looking along +z, a 8×4 billboard 10 ahead filling the middle of the screen, and a
    /// button over the billboard's left end on a canvas that carries the tap forwarding.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// A field initialiser runs before the constructor body, so this holds the opener that was
        /// set before the rig replaced it.
        /// </summary>
        private readonly Func<string, bool>? _opener = Application.UrlOpener;

        public Rig(string? key = "game-id-7", bool consent = false)
        {
            Fx = new GameFixture();
            Probe = new AnalyticsProbe(Fx);
            _ = GameManager.Instance;
            SharedUtils.EnableLogs = true;
            // The key and the consent have to be set before AttachGadsme, which starts the layer
            // with them.
            AWSettings.Instance.GadsmeAPIKey = key;
            Controller = AdWeave.Instance!;
            Controller.ConsentGiven = consent;
            // Records the link and reports success, so no browser opens during a test.
            Application.UrlOpener = url =>
            {
                Opened.Add(url);
                return true;
            };
            var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            Camera = eye.AddComponent<Camera>();
            SceneObject face = ModelParts.Drawn("Billboard", null, Primitives.CreateQuad(8f, 4f), new Vector3(0f, 0f, 10f));
            Placement = face.AddComponent<InGameAdPlacement>(p =>
            {
                p.Size = new Vector2(8f, 4f);
                p.PlacementId = "test-billboard";
                p.Face = face.GetComponent<MeshRenderer>();
            });
            Canvas canvas = UiFactory.ScreenCanvas("HUD", 0);
            UiFactory.Button("PauseButton", canvas.Transform, "II", UiFactory.Center, new Vector2(400f, 300f), new Vector2(-400f, 0f));
            canvas.SceneObject.AddComponent<AW_GadsmeInteraction>();
            // The layer is attached first and then given the camera. The step after that lets the
            // placement pick up its creative, which the tests expect to find at once.
            Controller.AttachGadsme();
            Controller.UpdateGadsmeCamera(Camera);
            Fx.Host.Step();
        }

        public GameFixture Fx { get; }

        public AnalyticsProbe Probe { get; }

        public AdWeave Controller { get; }

        public Camera Camera { get; }

        public InGameAdPlacement Placement { get; }

        public List<string> Opened { get; } = new();

        /// <summary>
        /// Puts the static opener back for later tests, then disposes the probe before the fixture
        /// it was built on.
        /// </summary>
        public void Dispose()
        {
            Application.UrlOpener = _opener;
            Probe.Dispose();
            Fx.Dispose();
        }
    }

    /// <summary>
    /// Screen points at mid height. With the screen centre at x 960, the button is centred on 560
    /// and 400 wide, so it spans 360 to 760: x 700 hits it and x 1100 misses it.
    /// </summary>
    private static readonly Vector2 OnBillboard = new(1100f, 540f);
    private static readonly Vector2 OnButtonOverBillboard = new(700f, 540f);

    [Fact]
    public void A_tap_on_a_billboard_opens_its_link_and_a_tap_on_a_button_over_it_does_not()
    {
        using var rig = new Rig();
        string link = rig.Placement.Creative!.Link;

        rig.Fx.Host.Tap(OnButtonOverBillboard);
        Assert.Empty(rig.Opened);
        // The expected text has no space between "with" and the button's name, because the logged
        // line has none.
        Assert.Contains(rig.Fx.Logs, l => l.Line == "AdLoom: GADSME: Custom interaction withPauseButton");

        // Whether to forward is decided again at the next press.
        rig.Fx.Logs.Clear();
        rig.Fx.Host.Tap(OnBillboard);
        Assert.Equal([link], rig.Opened);
        Assert.DoesNotContain(rig.Fx.Logs, l => l.Line.Contains("Custom interaction"));
        Assert.Contains(rig.Probe.Events, e => e.Name == "click" && e.Text("placement") == "test-billboard");

        // A drag across the billboard steers the hammer; it is not a tap.
        rig.Fx.Host.MovePointer(OnBillboard);
        rig.Fx.Host.PointerDown();
        // A frame runs after each pointer change, so the press, the 150-pixel move and the release
        // are seen one after another.
        rig.Fx.Host.Step();
        rig.Fx.Host.MovePointer(OnBillboard + new Vector2(150f, 0f));
        rig.Fx.Host.Step();
        rig.Fx.Host.PointerUp();
        rig.Fx.Host.Step();
        // The one link is still that of the earlier tap, so the drag opened nothing.
        Assert.Single(rig.Opened);
    }

    /// <summary>
    /// The last row has no scheme at all and is refused like the forbidden ones; OpenLink does not
    /// add http by itself.
    /// </summary>
    [Theory]
    [InlineData("https://www.example.com/a", true)]
    [InlineData("http://www.example.com/a", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("www.example.com", false)]
    public void Only_http_and_https_links_open(string link, bool opens)
    {
        using var rig = new Rig();

        Assert.Equal(opens, InGameAdsSdk.OpenLink(link));
        // The return value and the opener have to agree: a refused link must not reach the opener.
        Assert.Equal(opens ? 1 : 0, rig.Opened.Count);
    }

    [Fact]
    public void An_impression_counts_after_a_second_on_screen_and_once_per_advert()
    {
        using var rig = new Rig();
        // The camera looks along +z, so a surface at z -10 is never on screen and must count
        // nothing, however long the test runs.
        var behind = ModelParts.Drawn("Behind", null, Primitives.CreateQuad(8f, 4f), new Vector3(0f, 0f, -10f))
            .AddComponent<InGameAdPlacement>(p => p.Size = new Vector2(8f, 4f));

        // After 0.9 seconds nothing counts; 0.2 more brings the total to 1.1 and the count to one.
        // Three further seconds add nothing, as the same advert is still showing.
        rig.Fx.Host.StepSeconds(0.9f);
        Assert.Equal(0, rig.Placement.Impressions);
        rig.Fx.Host.StepSeconds(0.2f);
        Assert.Equal(1, rig.Placement.Impressions);
        rig.Fx.Host.StepSeconds(3f);

        Assert.Equal(1, rig.Placement.Impressions);
        Assert.Equal(0, behind.Impressions);
        ProbedEvent e = Assert.Single(rig.Probe.Events, e => e.Name == "impression");
        // The rig is built without consent by default, hence "0" for personalised.
        Assert.Equal(("test-billboard", "Billboard", "0"), (e.Text("placement"), e.Text("format"), e.Text("personalised")));
    }

    [Fact]
    public void Without_a_key_the_layer_never_starts_and_every_attempt_says_why()
    {
        using var rig = new Rig(key: "");

        // The rig has already attached the layer and handed over the camera, so this further
        // attempt brings the count of log lines to three.
        rig.Controller.InitializeGadsme(rig.Camera);

        Assert.Equal(3, rig.Fx.Logs.Count(l => l.Line == "AdLoom: Failed to initialize Gadsme. No API key present !"));
        Assert.False(InGameAdsSdk.IsInitialized);
        Assert.Null(rig.Placement.Creative);
        rig.Fx.Host.Tap(OnBillboard);
        Assert.Empty(rig.Opened);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_layer_starts_with_the_consent_state_and_serves_only_with_the_camera(bool consent)
    {
        using var rig = new Rig(consent: consent);

        Assert.True(InGameAdsSdk.IsInitialized);
        Assert.Equal(consent, InGameAdsSdk.UserConsent);
        Assert.False(InGameAdsSdk.TestCreatives);
        Assert.Contains(rig.Fx.Logs, l => l.Line == "AdLoom: Initializing GadsMe !");
        Assert.NotNull(rig.Placement.Creative);

        // The billboard got its creative while a camera was set. A placement added after the
        // camera is taken away stays empty, even though the layer is still initialised.
        InGameAdsSdk.SetCamera(null);
        var late = ModelParts.Drawn("Late", null, Primitives.CreateQuad(1f, 1f)).AddComponent<InGameAdPlacement>();
        rig.Fx.Host.Step();
        Assert.Null(late.Creative);
    }

    [Fact]
    public void The_audio_cycle_runs_on_game_time_and_stops_when_the_race_is_left()
    {
        using var rig = new Rig();
        AW_Gadsme gadsme = rig.Controller.GadsmeAdapter!;
        gadsme.adDelay = 1f;
        BKSettingsAdverts(true);

        rig.Controller.ShowGadsmeContinuousAudio();
        // With a delay of one second, requests fall at about 0, 1 and 2 seconds, which makes three
        // within 2.5.
        rig.Fx.Host.StepSeconds(2.5f);
        Assert.Equal(3, InGameAdsSdk.AudioAdsRequested);

        // An empty scene is registered so that there is something to load; leaving the race is
        // what ends the cycle.
        rig.Fx.Runtime.Scenes.Register("MainMenu", () => { });
        rig.Fx.Runtime.Scenes.LoadNow("MainMenu");
        rig.Fx.Host.StepSeconds(3f);

        Assert.False(gadsme.continuousAudio);
        Assert.Equal(3, InGameAdsSdk.AudioAdsRequested);
    }

    [Fact]
    public void An_audio_advert_ducks_the_music_while_it_plays_and_gives_it_back()
    {
        using var rig = new Rig();
        TorvelInteractive.BaseKit.Framework.BK_SFXController sound = SoundRig.Place();
        sound.BGAudioSource!.Volume = 0.8f;

        rig.Controller.ShowGadsmeSingleAudio();
        // Each turn gives the game one frame and the machine a millisecond of real time. The loop
        // stops once the advert plays, and after 500 turns it gives up and leaves the failure to
        // the assertions.
        for (int i = 0; i < 500 && !InGameAudioAdvert.IsPlaying; i++)
        {
            rig.Fx.Host.Step();
            Thread.Sleep(1);
        }
        // Waits in the same way for the volume to drop from 0.8 to 0.5 or less before the exact
        // ducked level is compared.
        for (int i = 0; i < 500 && sound.BGAudioSource.Volume > 0.5f; i++)
        {
            rig.Fx.Host.Step();
            Thread.Sleep(1);
        }
        Assert.Equal(0.8f * InGameAudioAdvert.DuckTo, sound.BGAudioSource.Volume, 4);

        // Eight seconds outlast the advert, so it has completed and the music must be back at its
        // earlier 0.8.
        rig.Fx.Host.StepSeconds(8f);

        Assert.False(InGameAudioAdvert.IsPlaying);
        Assert.Equal(0.8f, sound.BGAudioSource.Volume, 4);
        Assert.Equal(1, InGameAudioAdvert.Completed);
        Assert.Contains(rig.Probe.Events, e => e.Name == "audio_impression");
    }

    private static void BKSettingsAdverts(bool on) => TorvelInteractive.BaseKit.Settings.BKSettings.Instance.EnableAdvertisements = on;

    /// <summary>
    /// One row per course in the catalogue, so a course added there is checked as well.
    /// </summary>
    public static TheoryData<string> Courses => new(CourseCatalog.All);

    [Theory]
    [MemberData(nameof(Courses))]
    public void Every_course_gets_its_surfaces_behind_the_lanes_above_the_ground_and_clear_of_the_flags(string id)
    {
        CourseFile course = CourseLoader.Load(id);
        var profile = new CourseProfile(course);

        List<InGameAdSpot> spots = InGameAdSpaces.Plan(course);

        Assert.InRange(spots.Count(s => s.Kind == InGameAdKind.Billboard), 1, 3);
        Assert.InRange(spots.Count, 2, 5);
        float lastLane = course.LaneZ(course.lanes - 1);
        // Max throws on an empty list, so a course without props falls back to the last lane. A
        // larger z lies further behind the lanes.
        float props = course.props.Count == 0 ? lastLane : course.props.Max(p => p.position.Z);
        foreach (InGameAdSpot s in spots)
        {
            Assert.True(s.Centre.Z > lastLane + 3f, $"{id}: a surface at z {s.Centre.Z} stands among the lanes");
            Assert.True(s.Centre.Z >= props, $"{id}: a surface at z {s.Centre.Z} stands in front of the scenery");
            float bottom = s.Centre.Y - s.Size.Y * 0.5f;
            // Samples the ground every 0.25 along the surface's width. Where the profile has no
            // height there is nothing to dip into, and the check passes.
            for (float x = s.Centre.X - s.Size.X * 0.5f; x <= s.Centre.X + s.Size.X * 0.5f; x += 0.25f)
            {
                Assert.True(profile.HeightAt(x) is not float h || bottom > h, $"{id}: a surface at x {x} dips into the ground");
            }
            // The finish counts as a flag beside the checkpoints. A surface 8 wide must have its
            // centre at least 4 plus FlagBerth away from each of them.
            foreach (float mark in course.checkpoints.Select(c => c.position.X).Append(course.finish.position.X))
            {
                Assert.True(MathF.Abs(mark - s.Centre.X) >= s.Size.X * 0.5f + InGameAdSpaces.FlagBerth, $"{id}: a surface covers the flag at x {mark}");
            }
        }
        // Two surfaces are apart when their centres are at least half their summed widths from
        // each other: 6 for widths of 8 and 4. Touching edges are allowed.
        Assert.All(spots, a => Assert.All(spots.Where(b => b != a),
            b => Assert.True(MathF.Abs(a.Centre.X - b.Centre.X) >= (a.Size.X + b.Size.X) * 0.5f, $"{id}: two surfaces overlap")));
    }
}
