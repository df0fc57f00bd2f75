namespace BeastBlender.Game;

/// <summary>A wall of bricks past the finish line. Its trigger is tagged "Wall"; once broken its bricks fall apart
/// under physics.</summary>
public sealed class MiniGame2Wall : Behaviour
{
    public Rigidbody[] rigid = Array.Empty<Rigidbody>();
    public BoxCollider? box;
    [NonSerialized] public bool isActive;
    public Text? txt;
    /// <summary>The hit points label.</summary>
    public Text? txtHp;
    /// <summary>The board carrying both labels, taken down when the wall breaks.</summary>
    public GameObject? board;

    protected override void OnEnable()
    {
        isActive = false;
        if (box != null) box.enabled = false;
    }

    /// <summary>Sets the hit points a wall takes to break, shown while <paramref name="shown"/>.</summary>
    public void ShowHp(int hp, bool shown = true)
    {
        if (txtHp == null) return;
        txtHp.text = hp.ToString(System.Globalization.CultureInfo.InvariantCulture);
        txtHp.gameObject.SetActive(shown);
    }

    public void ActiveWall()
    {
        if (isActive) return;
        isActive = true;
        var centre = transform.position;
        for (int i = 0; i < rigid.Length; i++)
        {
            var r = rigid[i];
            if (r == null) continue;
            r.isKinematic = false;
            // A push away from the chain, so the bricks tumble forward rather than drop in place.
            r.AddExplosionForce(6f, centre + new Vector3(0f, 0.6f, -1.2f), 4f, 0.4f, ForceMode.Impulse);
        }
        if (board != null) board.SetActive(false);
    }
}
