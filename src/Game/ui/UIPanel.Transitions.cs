/*
 * Plays a panel's in- and out-transitions by moving or scaling Root while RootGraphic fades.
 * OnAppear puts Root at rest and then calls AnimIn; CloseImmediately calls AnimOut and hides the
 * panel itself when that returns false. One main tween carries the completion callback, and the
 * accompanying fade has none. After an out-transition that callback hides the panel.
 */
namespace BeastBlender.Game;

public partial class UIPanel
{
    /// <summary>
    /// A fade beside a move or scale takes this share of its time: 0.375 s of a 0.5 s transition.
    /// </summary>
    private const float FadeShare = 0.75f;
    private const float FromScale = 0.94f;
    private const float ToScale = 1.2f;
    /// <summary>
    /// Out-moves cover a quarter of the screen, for example 480 units of a height of 1920.
    /// </summary>
    private const float OutShare = 0.25f;

    /// <summary>
    /// Kept after first use so that replaying a transition creates no new delegates.
    /// </summary>
    [NonSerialized] private Action? animInDone, animOutDone;

    /// <summary>The display size in the content's local units: the root canvas's size when under one.</summary>
    protected Vector2 ScreenSize
    {
        get
        {
            var canvas = Root != null ? Root.GetComponentInParent<Canvas>() : null;
            if (canvas != null) return canvas.rootCanvas.canvasSize;
            return new Vector2(Screen.width, Screen.height);
        }
    }

    protected void AnimIn()
    {
        // With nothing to play, OnAnimInComplete is not called from here.
        if (animIn == ANIM_IN.NONE || Root == null) return;
        // Must come before the start pose is set, or a tween still on Root would go on overwriting
        // it.
        Tweens.Complete(Root);
        animInDone ??= OnAnimInComplete;
        var size = ScreenSize;
        Tween main;
        switch (animIn)
        {
            case ANIM_IN.FROM_TOP:
                // Starts one full screen height away and travels to 0, the rest position.
                Root.localPosition = new Vector3(0f, size.Y, 0f);
                FadeIn();
                main = Tweens.LocalMoveY(Root, 0f, animInTime);
                break;
            case ANIM_IN.FROM_LEFT:
                Root.localPosition = new Vector3(-size.X, 0f, 0f);
                FadeIn();
                main = Tweens.LocalMoveX(Root, 0f, animInTime);
                break;
            case ANIM_IN.FROM_RIGHT:
                Root.localPosition = new Vector3(size.X, 0f, 0f);
                FadeIn();
                main = Tweens.LocalMoveX(Root, 0f, animInTime);
                break;
            case ANIM_IN.FROM_BOT:
                Root.localPosition = new Vector3(0f, -size.Y, 0f);
                FadeIn();
                main = Tweens.LocalMoveY(Root, 0f, animInTime);
                break;
            case ANIM_IN.FADE_ALPHA:
                if (RootGraphic == null) return;
                RootGraphic.alpha = 0f;
                main = Fade(RootGraphic, 1f, animInTime);
                break;
            case ANIM_IN.FROM_SCALE:
                Root.localScale = new Vector3(FromScale);
                FadeIn();
                // OutBack overshoots 1 slightly before settling on it.
                main = Tweens.Scale(Root, 1f, animInTime).SetEase(Ease.OutBack);
                break;
            default:
                return;
        }
        // During the delay the panel waits in the start pose set above.
        main.SetDelay(delayAnimIn).SetUpdate(unscaleTime).OnComplete(animInDone);
    }

    private void FadeIn()
    {
        if (RootGraphic == null) return;
        RootGraphic.alpha = 0f;
        // Shares the main tween's delay and clock so that both start together.
        Fade(RootGraphic, 1f, FadeShare * animInTime).SetDelay(delayAnimIn).SetUpdate(unscaleTime);
    }

    /// <summary>Starts the out-transition; false when it has nothing to play (so the caller hides at once).</summary>
    private bool AnimOut()
    {
        if (animOut == ANIM_OUT.NONE || Root == null) return false;
        // Tested before any tween is completed, so a false return leaves the panel untouched.
        if (animOut == ANIM_OUT.FADE_ALPHA && RootGraphic == null) return false;
        // An unfinished in-transition jumps to its end and reports it.
        Tweens.Complete(Root);
        // The fade runs on RootGraphic, not Root, so it needs its own completion; otherwise a
        // fade-in could pull against the fade-out.
        if (RootGraphic != null) Tweens.Complete(RootGraphic);
        animOutDone ??= OnAnimOutComplete;
        var size = ScreenSize;
        Tween main;
        switch (animOut)
        {
            case ANIM_OUT.TO_TOP:
                FadeOut();
                main = Tweens.LocalMoveY(Root, OutShare * size.Y, animOutTime);
                break;
            case ANIM_OUT.TO_LEFT:
                FadeOut();
                main = Tweens.LocalMoveX(Root, -OutShare * size.X, animOutTime);
                break;
            case ANIM_OUT.TO_RIGHT:
                FadeOut();
                main = Tweens.LocalMoveX(Root, OutShare * size.X, animOutTime);
                break;
            case ANIM_OUT.TO_BOT:
                FadeOut();
                main = Tweens.LocalMoveY(Root, -OutShare * size.Y, animOutTime);
                break;
            case ANIM_OUT.FADE_ALPHA:
                RootGraphic!.alpha = 1f;
                main = Fade(RootGraphic, 0f, animOutTime);
                break;
            case ANIM_OUT.TO_SCALE:
                FadeOut();
                Root.localScale = Vector3.One;
                // On the panel's own clock too: on scaled time a paused game would keep an invisible panel
                // catching touches until time ran again.
                main = Tweens.Scale(Root, ToScale, animOutTime).SetEase(Ease.OutBack);
                break;
            default:
                return false;
        }
        // OnAnimOutComplete does the hiding, so true tells the caller not to.
        main.SetUpdate(unscaleTime).OnComplete(animOutDone);
        return true;
    }

    private void FadeOut()
    {
        if (RootGraphic == null) return;
        RootGraphic.alpha = 1f;
        Fade(RootGraphic, 0f, FadeShare * animOutTime).SetUpdate(unscaleTime);
    }

    /// <summary>
    /// The group is passed as the tween's target, which lets Kill and Complete find the fade by
    /// RootGraphic and keeps the lambdas free of captures.
    /// </summary>
    private static Tween Fade(CanvasGroup group, float to, float duration)
        => Tweens.To(group, static g => g.alpha, static (g, v) => g.alpha = v, to, duration);
}
