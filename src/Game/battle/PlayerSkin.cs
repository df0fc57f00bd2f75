namespace BeastBlender.Game;

/// <summary>
/// The visual model of a unit: its animator (triggers "isIdle", "isMove"; states "Attack", "Die", "Victory";
/// clip 1 is the attack clip), its projectile for a range model, and where the bar and hit effects sit.
/// </summary>
public sealed class PlayerSkin : Behaviour
{
    public Animator? anim;
    /// <summary>The projectile template of a range model.</summary>
    public BulletController? bullet;
    /// <summary>Height of the health bar above the unit.</summary>
    public float PosHP = 2f;
    /// <summary>Vertical offset of the model.</summary>
    public float PosScale;
    public TYPE_SOUND soundAttack = TYPE_SOUND.MeleeAttack;
    /// <summary>How wide the unit's body is on the field, in world units, when the model says so; 0 measures the drawn
    /// model. Held gear (a shield, a bow) widens the look, not the body the fights are balanced on.</summary>
    public float bodyRadius;
    /// <summary>Where effects of hits on this model appear.</summary>
    public Transform? posAttack;
    [NonSerialized] public PlayerController? controller;
    [NonSerialized] public Renderer[] lsMesh = Array.Empty<Renderer>();
    [NonSerialized] public Renderer[] lsSkinMesh = Array.Empty<Renderer>();

    public void Init(PlayerController _player)
    {
        controller = _player;
        if (lsMesh.Length == 0) lsMesh = GetComponentsInChildren<Renderer>(true);
    }

    /// <summary>Gives every mesh of the model the same list of materials (a drawn hull rides on the second).</summary>
    public void SetMaterials(Material[] mats)
    {
        for (int i = 0; i < lsMesh.Length; i++) lsMesh[i].sharedMaterials = mats;
    }

    public void SetMaterial(Material? mat)
    {
        if (mat == null) return;
        for (int i = 0; i < lsMesh.Length; i++) lsMesh[i].sharedMaterial = mat;
        for (int i = 0; i < lsSkinMesh.Length; i++) lsSkinMesh[i].sharedMaterial = mat;
    }

    /// <summary>The hit event of the attack clip, passed on to the unit.</summary>
    public void Attack()
    {
        if (controller != null) controller.OnAttack();
    }
}
