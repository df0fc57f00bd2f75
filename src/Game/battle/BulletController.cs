/*
 * Flies a pooled shot at a moving target and deals the shooter's damage where it lands. Shoot puts
 * it at the shooter's shot point and arms it; Update then steps it forward, turns it toward the
 * target and tests the distance, while the trigger callback covers contact with a collider. Both
 * ways of landing go through Hit, and every ending goes through Retire, which isActive lets act
 * once per shot.
 */
namespace BeastBlender.Game;

/// <summary>A homing projectile of a range unit. It retires on a hit, when no target is left, or at the end of a battle.</summary>
public sealed class BulletController : Behaviour
{
    [NonSerialized] public Transform mTrans = null!;
    [NonSerialized] public PlayerController? player;
    [NonSerialized] public PlayerController? target;
    [NonSerialized] public IGamePlayManager? manager;
    [NonSerialized] public bool isActive;
    [NonSerialized] public float speed;
    /// <summary>The burst shown where the projectile lands.</summary>
    public GameObject? fxImpact;

    /// <summary>
    /// Kept in a field so that OnDisable removes the very delegate OnEnable added, however often
    /// the pool reuses the shot.
    /// </summary>
    [NonSerialized] private Action<bool>? onEndBattle;

    protected override void Awake() => mTrans = transform;

    protected override void OnEnable()
    {
        mTrans = transform;
        var cfg = ConfigManager.Instance;
        speed = cfg != null && cfg.enemyConfig != null ? cfg.enemyConfig.SpeedBullet : 6f;
        onEndBattle ??= OnEndBattle;
        if (EventGlobalManager.Instance is { } hub) hub.OnEndBattle.AddListener(onEndBattle);
    }

    protected override void OnDisable()
    {
        if (onEndBattle != null && EventGlobalManager.HasInstance) EventGlobalManager.Instance!.OnEndBattle.RemoveListener(onEndBattle);
    }

    private void OnEndBattle(bool isWin) => Retire();

    public void Shoot(IGamePlayManager _manager, PlayerController _player, PlayerController _target)
    {
        manager = _manager;
        player = _player;
        target = _target;
        // Must come before Aim, which measures the direction from this position.
        mTrans.position = ShotPoint(_player);
        Aim();
        isActive = true;
    }

    private static Vector3 ShotPoint(PlayerController unit) => unit.posShot != null ? unit.posShot.position : unit.transform.position;

    private void Aim()
    {
        if (target == null) return;
        Vector3 d = ShotPoint(target) - mTrans.position;
        // Closer than 0.0001 units there is no usable direction to normalize, so the old rotation
        // stays.
        if (d.LengthSquared() > 1e-8f) mTrans.rotation = VectorMath.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
    }

    protected override void Update()
    {
        if (!isActive) return;
        if (target == null || !target.IsAlive)
        {
            // The search starts from the shot, not the shooter, so it swerves to whichever living
            // opponent is nearest to it now.
            target = manager != null && player != null ? manager.GetTarget(mTrans.position, player.typePlayer) : null;
            if (target == null) { Retire(); return; }
        }
        // Moves along the heading set by the previous Aim, so the path bends after a moving
        // target.
        mTrans.position += mTrans.forward * (speed * Time.deltaTime);
        Aim();
        // Close enough counts as touching, so a fast frame cannot carry the shot through its target.
        if (Vector3.DistanceSquared(mTrans.position, ShotPoint(target)) < 0.09f) Hit(target);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isActive || target == null) return;
        // Another unit with the target's tag can stop the shot and takes the damage instead.
        if (other.tag != target.tag) return;
        var unit = other.GetComponent<PlayerController>();
        if (unit == null) return;
        Hit(unit);
    }

    private void Hit(PlayerController unit)
    {
        var shooter = player;
        Vector3 at = mTrans.position;
        // Shooter and position are read first, then the shot retires before the damage, so a
        // battle end caused by that damage finds it already inactive.
        Retire();
        if (shooter != null) unit.TakeDamage(shooter.DMG, shooter);
        if (fxImpact != null) SimplePool.Spawn(fxImpact, at, Quaternion.Identity);
    }

    public void Retire()
    {
        if (!isActive) return;
        isActive = false;
        SimplePool.Despawn(gameObject);
    }
}
