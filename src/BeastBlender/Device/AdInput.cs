using System.Numerics;
using BeastBlender.Engine;
using BeastBlender.Sdk;

namespace BeastBlender.Host.Device;

/// <summary>
/// The player's input while an advertisement is up goes to the ad, not to the game: a press on the close button
/// closes it, one on the call-to-action clicks it, and the game sees no pointer or key until the press that closed
/// the ad is released. A press on the banner strip goes to the banner. Once the ad may be closed, Escape, Enter,
/// Space or the pad's B or A close it too, and the game sees none of those keys until they are let go.
/// </summary>
internal sealed class AdInput : IInputSource
{
    private static readonly Vector2 Nowhere = new(-10000, -10000);
    private readonly IInputSource inner;
    private bool wasHeld;
    private bool swallowUntilRelease, closedByKey;
    private readonly HashSet<KeyCode> keysBefore = new();
    private readonly HashSet<GamepadButton> padBefore = new();
    private static readonly KeyCode[] CloseKeys = { KeyCode.Escape, KeyCode.Return, KeyCode.Space };
    private static readonly GamepadButton[] CloseButtons = { GamepadButton.B, GamepadButton.A };

    public AdInput(IInputSource inner) { this.inner = inner; }

    public void Poll(InputFrame frame)
    {
        inner.Poll(frame);
        bool held = frame.pointerHeld;
        // A tap released before the frame still counts as a press.
        bool pressed = (held && !wasHeld) || frame.pointerPresses > 0;
        wasHeld = held;
        var at = AdLayout.FromPicture(frame.pointer);

        bool closeKey = CloseKeyPressed(frame);
        var ad = FullscreenAd.Current;
        if (ad != null)
        {
            if (pressed)
            {
                if (ad.CanClose && AdLayout.Close.Contains(at)) ad.Close();
                else if (AdLayout.CallToAction.Contains(at)) ad.Click();
            }
            else if (closeKey && ad.CanClose) { ad.Close(); closedByKey = true; }
            swallowUntilRelease = held || (closedByKey && AnyCloseKeyHeld(frame));
            Block(frame);
            return;
        }
        if (swallowUntilRelease)
        {
            if (!held && !(closedByKey && AnyCloseKeyHeld(frame))) swallowUntilRelease = closedByKey = false;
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

    /// <summary>A close key or pad button went down since the last poll.</summary>
    private bool CloseKeyPressed(InputFrame frame)
    {
        bool any = false;
        foreach (var k in CloseKeys) any |= (frame.keysHeld.Contains(k) && !keysBefore.Contains(k)) || frame.keysPressed.Contains(k);
        foreach (var b in CloseButtons) any |= frame.padButtons.Contains(b) && !padBefore.Contains(b);
        keysBefore.Clear();
        foreach (var k in CloseKeys) if (frame.keysHeld.Contains(k)) keysBefore.Add(k);
        padBefore.Clear();
        foreach (var b in CloseButtons) if (frame.padButtons.Contains(b)) padBefore.Add(b);
        return any;
    }

    private static bool AnyCloseKeyHeld(InputFrame frame)
    {
        foreach (var k in CloseKeys) if (frame.keysHeld.Contains(k)) return true;
        foreach (var b in CloseButtons) if (frame.padButtons.Contains(b)) return true;
        return false;
    }

    private static void Block(InputFrame frame)
    {
        frame.pointer = Nowhere;
        frame.pointerHeld = false;
        frame.pointerPresses = 0;
        frame.keysHeld.Clear();
        frame.keysPressed.Clear();
        frame.padButtons.Clear();
        Array.Clear(frame.padAxes);
        frame.typed = "";
        frame.scroll = 0;
    }
}
