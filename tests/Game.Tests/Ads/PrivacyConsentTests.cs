/*
 * Covers the consent step that comes before mediation: finding the user's region, showing the
 * dialogue inside the EEA, storing the answer and passing it to the SDK. StartAndSettle runs
 * Initialize until the region question is settled; tests then wait for the SDK key, press dialogue
 * buttons or read Prefs. The stored answer decides the path, because a launch that finds one skips
 * the region request. While the dialogue is open the game is slowed and the advert ids are not
 * requested.
 */
using SummitSwing.Engine;
using TorvelInteractive.Mediation;

namespace SummitSwing.Game.Tests;

public sealed class PrivacyConsentTests
{
    /// <summary>
    /// The region step ends with one of two log lines, depending on whether an answer was stored.
    /// Three more frames let its effects, such as the dialogue, appear. The SDK may not have
    /// started yet, so tests that need it wait separately.
    /// </summary>
    private static void StartAndSettle(AdStartupRig rig)
    {
        rig.Controller.Initialize();
        rig.Until(() => rig.Logged("Region Status : ") || rig.Logged("Region detection not required."));
        rig.Run(3);
    }

    /// <summary>
    /// The columns are the server's reply, the region found, the value stored for consent (null for
    /// no key) and the start of the log line.
    /// </summary>
    public static TheoryData<string?, EEARegionStatus, int?, string> FirstLaunches => new()
    {
        { "{\"is_request_in_eea_or_unknown\":false}", EEARegionStatus.NotInEEA, 1, "AdLoom: Region Status : NotInEEA" },
        // No answer and an unreadable answer both leave the user unplaced: nothing is stored for good.
        { null, EEARegionStatus.Unknown, null, "AdLoom: Region Status : Validate EEA region status via Google service error: " },
        { "<html>captive portal</html>", EEARegionStatus.Unknown, null, "AdLoom: Region Status : Validate EEA region status via Google service error: " },
    };

    [Theory]
    [MemberData(nameof(FirstLaunches))]
    public void A_first_launch_outside_the_eea_or_unplaced_shows_no_dialogue_and_starts_the_mediation(string? reply, EEARegionStatus region, int? stored, string logged)
    {
        using var rig = new AdStartupRig();
        rig.Replies[AW_PrivacyConsent.RegionPath] = reply;
        StartAndSettle(rig);
        rig.Until(() => rig.Sdk!.InitKey is not null);

        Assert.Equal(region, rig.Controller._Privacy!.Region);
        Assert.True(rig.Logged(logged), logged);
        // HasKey is asked first, so a missing key shows up as null and not as a default number.
        Assert.Equal(stored, Prefs.HasKey(AdWeave.ConsentKey) ? Prefs.GetInt(AdWeave.ConsentKey) : null);
        Assert.False(rig.Controller._Privacy.IsDialogueShown);
        // An unplaced user gets no dialogue, yet the SDK is told there is no consent; only a
        // stored 1 counts as given.
        Assert.Equal(stored == 1, rig.Sdk!.Consent);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void An_unplaced_first_launch_asks_the_region_again_at_the_next_launch()
    {
        using (var first = new AdStartupRig())
        {
            first.Replies[AW_PrivacyConsent.RegionPath] = null;
            StartAndSettle(first);
            Assert.Equal(1, first.Asked(AW_PrivacyConsent.RegionPath));
            string folder = first.Fx.DataFolder;
            // A stored answer would make the next launch skip the region request, so the key must
            // be missing in memory and in the file. If no file was written, the empty text passes.
            Assert.False(Prefs.HasKey(AdWeave.ConsentKey));
            Assert.DoesNotContain("ConsentGiven", File.Exists(Path.Combine(folder, Prefs.FileName)) ? File.ReadAllText(Path.Combine(folder, Prefs.FileName)) : "");
        }
    }

    [Theory]
    [InlineData("AcceptButton", 1, true)]
    [InlineData("CloseButton", 2, false)]
    public void Inside_the_eea_the_dialogue_near_pauses_the_game_until_the_user_answers(string button, int stored, bool consent)
    {
        using var rig = new AdStartupRig();
        rig.Replies[AW_PrivacyConsent.RegionPath] = "{\"is_request_in_eea_or_unknown\":true}";
        StartAndSettle(rig);

        Assert.True(rig.Controller._Privacy!.IsDialogueShown);
        Assert.True(rig.Controller.IsConsentRequired());
        Assert.Equal(0.001f, Time.TimeScale);
        // Refusal is stored as soon as the dialogue opens, before any button is pressed. Accepting
        // then overwrites the 2 with 1, while closing leaves it.
        Assert.Equal(2, Prefs.GetInt(AdWeave.ConsentKey));
        Assert.Equal(0, rig.Asked(AdWeave.AdIdsPath));

        // PressButton must answer true, so a missing button fails here and not as a timeout in the
        // wait below.
        Assert.True(rig.Fx.Host.PressButton(button));
        rig.Until(() => rig.Sdk!.InitKey is not null);

        Assert.False(rig.Controller._Privacy.IsDialogueShown);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(stored, Prefs.GetInt(AdWeave.ConsentKey));
        Assert.Equal(consent, rig.Controller.ConsentGiven);
        Assert.Equal(consent, rig.Sdk!.Consent);
    }

    [Fact]
    public void A_later_launch_after_a_closed_dialogue_goes_without_consent_and_asks_nothing()
    {
        using var rig = new AdStartupRig();
        // 2 is the value a closed dialogue leaves behind, so this stands for the launch after a
        // refusal.
        Prefs.SetInt(AdWeave.ConsentKey, 2);
        StartAndSettle(rig);
        rig.Until(() => rig.Sdk!.InitKey is not null);

        Assert.True(rig.Logged("AdLoom: Region detection not required."));
        Assert.Equal(0, rig.Asked(AW_PrivacyConsent.RegionPath));
        Assert.False(rig.Controller.IsConsentRequired());
        Assert.False(rig.Sdk!.Consent);
        Assert.Equal("true", rig.Sdk.MetaData.Single(m => m.Key == "do_not_sell").Value);
    }

    /// <summary>
    /// Only the first reply opens anything. The others have a script address and an empty one, or
    /// are not JSON, and must leave both buttons without effect.
    /// </summary>
    [Theory]
    [InlineData("{\"PrivacyPolicy\":\"https://example.test/privacy\",\"TOS\":\"https://example.test/terms\"}", "https://example.test/privacy", "https://example.test/terms")]
    [InlineData("{\"PrivacyPolicy\":\"javascript:alert(1)\",\"TOS\":\"\"}", null, null)]
    [InlineData("Sorry, unknown brand", null, null)]
    [InlineData("no json here", null, null)]
    public void The_link_buttons_open_only_web_links(string reply, string? privacyOpened, string? termsOpened)
    {
        using var rig = new AdStartupRig();
        var opened = new List<string>();
        // Records the address in place of opening it and reports success. The opener is static, so
        // the finally block clears it even when an assertion fails, and later tests do not use
        // this list.
        Application.UrlOpener = url =>
        {
            opened.Add(url);
            return true;
        };
        try
        {
            rig.Replies[AW_PrivacyConsent.BrandLinksPath] = reply;
            // With consent stored, the start-up shows no dialogue of its own; the test opens it
            // only after the link reply has had time to arrive.
            Prefs.SetInt(AdWeave.ConsentKey, 1);
            StartAndSettle(rig);
            rig.Until(() => rig.Asked(AW_PrivacyConsent.BrandLinksPath) == 1);
            rig.Run(20);
            rig.Controller.ShowConsentDialogue();
            rig.Fx.Host.Step();

            Assert.True(rig.Fx.Host.PressButton("PrivacyPolicyButton"));
            Assert.True(rig.Fx.Host.PressButton("TermsButton"));

            // OfType drops the nulls, so a row without links expects an empty list and the first
            // row expects privacy before terms.
            Assert.Equal(new[] { privacyOpened, termsOpened }.OfType<string>(), opened);
            // The dialogue stays for the user's answer.
            Assert.True(rig.Controller._Privacy!.IsDialogueShown);
            if (termsOpened is null)
            {
                Assert.Contains(rig.Fx.Logs, l => l.Line.Contains("terms of service", StringComparison.Ordinal) || l.Line.Contains("Refused to open", StringComparison.Ordinal));
            }
        }
        finally
        {
            Application.UrlOpener = null;
        }
    }
}
