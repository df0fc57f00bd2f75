using System.Numerics;
using BeastBlender.Engine;
using BeastBlender.Host.Device;
using BeastBlender.Sdk;

namespace BeastBlender.Host.Tests;

public sealed class AdInputTests : IDisposable
{
    private readonly IDisposable engine = InProcessEngine.Enter();

    private sealed class Pointer : IInputSource
    {
        public Vector2 At;
        public bool Held;
        public void Poll(InputFrame frame)
        {
            frame.pointer = At;
            frame.pointerHeld = Held;
            frame.keysHeld.Add(KeyCode.Space);
        }
    }

    private readonly Pointer pointer = new();
    private readonly AdInput input;
    private readonly InputFrame frame = new();

    public AdInputTests()
    {
        Fresh();
        input = new AdInput(pointer);
    }

    public void Dispose()
    {
        Fresh();
        engine.Dispose();
    }

    private static void Fresh()
    {
        GameLoop.Reset();
        AdNetwork.Reset();
    }

    // Picture points have their origin bottom left; the layout's is top left.
    private void Press(Vector2 layoutPoint, bool held = true)
    {
        pointer.At = new Vector2(layoutPoint.X, AdLayout.Height - layoutPoint.Y);
        pointer.Held = held;
        frame.keysHeld.Clear();
        input.Poll(frame);
    }

    [Fact]
    public void While_an_ad_is_up_presses_go_to_it_and_the_game_sees_nothing_until_the_closing_press_ends()
    {
        AdNetwork.Settings = new AdNetworkSettings { Seed = 1, Fill = 1, Latency = 0, InterstitialSeconds = 2, SkipAfter = 1 };
        var clicks = 0;
        MediationSdk.Interstitial.OnAdClickedEvent += (_, _) => clicks++;
        MediationSdk.OnSdkInitializedEvent += _ => MediationSdk.LoadInterstitial("i");
        MediationSdk.Initialize();
        GameLoop.Step(3);
        MediationSdk.ShowInterstitial("i", "p");
        var ad = FullscreenAd.Current!;

        Press(new Vector2(270, 500));
        Assert.False(frame.pointerHeld);
        Assert.Empty(frame.keysHeld);
        Press(new Vector2(270, 500), held: false);

        // The close button is not there yet; the call-to-action is.
        Press(AdLayout.Close.Centre);
        Press(AdLayout.Close.Centre, held: false);
        Assert.Same(ad, FullscreenAd.Current);
        Press(AdLayout.CallToAction.Centre);
        Press(AdLayout.CallToAction.Centre, held: false);
        GameLoop.Step(2);
        Assert.Equal(1, clicks);

        GameLoop.Step(70);
        Press(AdLayout.Close.Centre);
        Assert.Null(FullscreenAd.Current);
        Press(AdLayout.Close.Centre);
        Assert.False(frame.pointerHeld);
        Press(AdLayout.Close.Centre, held: false);
        Press(new Vector2(270, 500));
        Assert.True(frame.pointerHeld);
        Assert.Contains(KeyCode.Space, frame.keysHeld);
    }

    [Fact]
    public void Once_an_ad_may_close_escape_or_pad_b_closes_it_and_the_game_never_sees_that_press()
    {
        AdNetwork.Settings = new AdNetworkSettings { Seed = 1, Fill = 1, Latency = 0, InterstitialSeconds = 2, SkipAfter = 1 };
        MediationSdk.OnSdkInitializedEvent += _ => MediationSdk.LoadInterstitial("i");
        MediationSdk.Initialize();
        GameLoop.Step(3);
        var keys = new KeysAndPad();
        var ad = new AdInput(keys);
        void Poll(KeyCode? key = null, GamepadButton? button = null)
        {
            keys.Key = key; keys.Button = button;
            frame.keysHeld.Clear(); frame.padButtons.Clear();
            ad.Poll(frame);
        }
        foreach (var (key, button) in new (KeyCode?, GamepadButton?)[] { (KeyCode.Escape, null), (null, GamepadButton.B) })
        {
            MediationSdk.ShowInterstitial("i", "p");
            Assert.NotNull(FullscreenAd.Current);
            Poll(key, button);
            Poll();
            Assert.NotNull(FullscreenAd.Current);           // too early: the close button is not there yet
            GameLoop.Step(70);
            Poll(key, button);
            Assert.Null(FullscreenAd.Current);
            Poll(key, button);                                // still held: the game does not see it
            Assert.Empty(frame.keysHeld);
            Assert.Empty(frame.padButtons);
            Poll();
            Poll(key, button);                                // a new press after the ad reaches the game
            Assert.True(frame.keysHeld.Count + frame.padButtons.Count == 1);
            Poll();
            MediationSdk.LoadInterstitial("i");
            GameLoop.Step(3);
        }
    }

    private sealed class KeysAndPad : IInputSource
    {
        public KeyCode? Key;
        public GamepadButton? Button;
        public void Poll(InputFrame frame)
        {
            if (Key is { } k) frame.keysHeld.Add(k);
            if (Button is { } b) frame.padButtons.Add(b);
        }
    }
}
