/*
 * Shows an id as text and moves it over the target last given to Show, staying where it stands
 * while there is none.
 */
namespace BeastBlender.Game;

/// <summary>The id over a chain member's head (shown as id + 1, as everywhere), kept upright towards the camera.</summary>
public sealed class RunnerLabel : Behaviour
{
    public Text? txt;
    public float height = 1.1f;
    [NonSerialized] public Transform? target;
    /// <summary>
    /// Starts at a value no unit id has, so the first Show writes the text; later calls rewrite it
    /// only for a different id.
    /// </summary>
    [NonSerialized] private int shown = int.MinValue;

    public void Show(int id, Transform? follow = null)
    {
        if (follow != null) target = follow;
        if (txt != null && shown != id)
        {
            shown = id;
            txt.text = (id + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        gameObject.SetActive(true);
    }

    public void Hide()
    {
        target = null;
        gameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        var t = transform;
        if (target != null) t.position = target.position + new Vector3(0f, height, 0f);
        if (Camera.main is { } c) t.rotation = c.transform.rotation;
    }
}
