namespace BeastBlender.Game;

/// <summary>
/// A hint of the tutorial's board steps (the glowing cell, the dragging hand): each frame it asks the battle scene
/// for the drag the step wants and shows it, with the seconds since it started showing; with no such drag, or while
/// a fight runs, it hides.
/// </summary>
public abstract class TutorialDragHint : Behaviour
{
    [NonSerialized] private float started;

    protected override void OnEnable()
    {
        started = Time.time;
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var gp = GamePlayManager.HasInstance ? GamePlayManager.Instance : null;
        if (gp != null && !gp.isPlaying && !HidesFor(gp) && gp.TutorialDrag(out int from, out int to))
        {
            Show(gp, from, to, Time.time - started);
            return;
        }
        started = Time.time;
        Hide();
    }

    /// <summary>Whether the hint also keeps away in this state of the board (the hand does while a unit is held).</summary>
    protected virtual bool HidesFor(GamePlayManager gp) => false;

    protected abstract void Show(GamePlayManager gp, int from, int to, float seconds);

    protected abstract void Hide();
}
