using System.Numerics;
using BeastBlender.Engine;
using BeastBlender.Sdk;

namespace BeastBlender.Host.Device;

/// <summary>
/// The player's input while an advertisement is up goes to the ad, not to the game: a press on the close button
/// closes it, one on the call-to-action clicks it, and the game sees no pointer or key until the press that closed
/// the ad is released. A press on the banner strip goes to the banner.
/// </summary>
internal sealed class AdInput : IInputSource
{
    private static readonly Vector2 Nowhere = new(-10000, -10000);
    private readonly IInputSource inner;
    private bool wasHeld;
    private bool swallowUntilRelease;

    public AdInput(IInputSource inner) { this.inner = inner; }

    public void Poll(InputFrame frame)
    {
        inner.Poll(frame);
        bool held = frame.pointerHeld;
        // A tap released before the frame still counts as a press.
        bool pressed = (held && !wasHeld) || frame.pointerPresses > 0;
        wasHeld = held;
        var at = AdLayout.FromPicture(frame.pointer);

        var ad = FullscreenAd.Current;
        if (ad != null)
        {
            if (pressed)
            {
                if (ad.CanClose && AdLayout.Close.Contains(at)) ad.Close();
                else if (AdLayout.CallToAction.Contains(at)) ad.Click();
            }
            swallowUntilRelease = held;
            Block(frame);
            return;
        }
        if (swallowUntilRelease)
        {
            if (!held) swallowUntilRelease = false;
            Block(frame);
            return;
        }
        var banner = MediationSdk.BannerView;
        if (banner is { Visible: true, Loaded: true } && AdLayout.Banner.Contains(at))
        {
            if (pressed) banner.Click();
            swallowUntilRelease = held;
            Block(frame);
        }
    }

    private static void Block(InputFrame frame)
    {
        frame.pointer = Nowhere;
        frame.pointerHeld = false;
        frame.pointerPresses = 0;
        frame.keysHeld.Clear();
        frame.keysPressed.Clear();
        frame.typed = "";
        frame.scroll = 0;
    }
}
