namespace BeastBlender.Game;

/// <summary>Test rig of a breakable wall: pushes a box along +z; a bullet hitting it frees the bricks.</summary>
public sealed class NewBehaviourScript : Behaviour
{
    public Rigidbody[] rigid = Array.Empty<Rigidbody>();
    public Transform? box;
    public bool enb;

    public void Test() => enb = true;

    protected override void Update()
    {
        if (enb && box != null) box.position += Vector3.UnitZ * (5f * Time.deltaTime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Bullet")) return;
        for (int i = 0; i < rigid.Length; i++) if (rigid[i] != null) rigid[i].isKinematic = false;
    }

    public void Left() => Shift(-0.02f);

    public void Right() => Shift(0.02f);

    private void Shift(float dx)
    {
        for (int i = 0; i < rigid.Length; i++) if (rigid[i] != null) rigid[i].transform.position += new Vector3(dx, 0f, 0f);
    }
}
