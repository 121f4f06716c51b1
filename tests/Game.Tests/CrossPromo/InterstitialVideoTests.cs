/*
 * Follows an interstitial video from its first frame to its end, and through a replay. The rig's
 * fake decoder sets the clip length or refuses to play, and StepSeconds moves the frames past the
 * moments of interest. The close button depends on the time shown, not on the clip, while the
 * still image and the replay button belong to the end.
 */
using SummitSwing.Engine;
using TorvelInteractive.CrossPromo;
using TorvelInteractive.Shared;

namespace SummitSwing.Game.Tests;

public class InterstitialVideoTests
{
    [Theory]
    [InlineData(8d, false)]
    [InlineData(3d, false)]
    [InlineData(8d, true)]
    public void The_close_button_always_appears_5_seconds_in_and_the_end_shows_the_still_image(double clip, bool playerFails)
    {
        using var rig = new CrossPromoRig(AdTypes.INTERSTITIALVIDEO);
        // Both values are read when a decoder is created, so they can still be set after the rig
        // is built.
        rig.VideoSeconds = clip;
        rig.VideoFails = playerFails;
        rig.Start();
        rig.Until(() => rig.Ads.isInterstitialVideoAdReady);
        Assert.True(rig.Weave.ShowCrosspromoInterstitialVideo());
        TorvelAdsInterstitialVideo view = rig.Ads.interstitialVideoAdView!;
        Button close = view.Components.CloseBtn!;
        rig.Host.Step(2);
        Assert.False(view.LoaderPanel!.ActiveSelf);

        // The two steps bracket the fifth second, at about 4.8 and 5.2. The 3-second clip is over
        // by then, and the failing player never began.
        rig.Host.StepSeconds(4.8f);
        Assert.False(close.SceneObject.ActiveSelf);
        rig.Host.StepSeconds(0.4f);
        Assert.True(close.SceneObject.ActiveSelf);
        Assert.True(close.Interactable);
        if (clip > 5d && !playerFails)
        {
            // 8 seconds less the 5 that have passed leaves 3 on the countdown.
            Assert.Equal("3", view.VideoTimer!.Value);
            Assert.Same(view.InterstitialVideoTex, view.Components.AdImage!.Texture);
        }

        // Another full clip length takes each row past its end, for example 5.2 + 8 seconds for a
        // clip of 8.
        rig.Host.StepSeconds((float)clip);
        Assert.Same(rig.Ads.interstitialAdImage, view.Components.AdImage!.Texture);
        Assert.Same(rig.Ads.interstitialAdImage, view.Components.AdBG!.Texture);
        // A replay is offered only if the video could play; after a failure the still image stands
        // alone.
        Assert.Equal(!playerFails, view.ReplayButton!.ActiveSelf);
        Assert.False(view.VideoTimer!.SceneObject.ActiveSelf);
        Assert.Equal(playerFails, rig.Logged("cannot play"));

        Assert.True(rig.Host.PressButton("CloseBtn"));
        Assert.False(view.Exists());
    }

    [Fact]
    public void A_replay_plays_from_the_start_with_one_countdown()
    {
        using var rig = new CrossPromoRig(AdTypes.INTERSTITIALVIDEO);
        rig.VideoSeconds = 3d;
        rig.Start();
        rig.Until(() => rig.Ads.isInterstitialVideoAdReady);
        rig.Weave.ShowCrosspromoInterstitialVideo();
        TorvelAdsInterstitialVideo view = rig.Ads.interstitialVideoAdView!;
        rig.Host.StepSeconds(4f);
        Assert.True(view.ReplayButton!.ActiveSelf);

        Assert.True(rig.Host.PressButton("ReplayButton"));
        rig.Host.StepSeconds(2.05f);

        // Whole seconds since the replay began: 2.05 gives 2. A countdown left over from the first
        // run would have moved the value as well.
        Assert.Equal(2f, view.CloseTimer);
        Assert.False(view.ReplayButton.ActiveSelf);
        Assert.True(view.VideoTimer!.SceneObject.ActiveSelf);
        Assert.Same(view.InterstitialVideoTex, view.Components.AdImage!.Texture);
        Assert.True(view.player!.IsPlaying);
        // About 3.55 seconds into the replay the 3-second clip has ended again, so the button
        // returns.
        rig.Host.StepSeconds(1.5f);
        Assert.True(view.ReplayButton.ActiveSelf);
    }
}
