/*
 * Drives one unit through a battle, from its first target to victory or death. StartBattle sends a
 * ranged unit straight to ATTACK and a melee unit to MOVE; Update then advances it frame by frame.
 * Approach walks a melee unit in until it may fight, StartAttack starts the ticks, Attack turns
 * the unit and plays the clip, and the clip's hit event reaches OnAttack, which deals the damage
 * or spawns a bullet. TakeDamage is the receiving end and tells the manager when a side has
 * fallen. The methods share statePlayer, target and delayMoveAt.
 */
using BeastBlender.Sdk;
using TarnwickSdk;

namespace BeastBlender.Game;

public sealed partial class PlayerController
{
    private static readonly TYPE_SOUND[] DieSounds = { TYPE_SOUND.Die1, TYPE_SOUND.Die2, TYPE_SOUND.Die3 };

    // The agent brakes to a halt a hair beyond its stopping distance; that counts as arrived.
    private float StoppingDistance => (navPlayer != null ? navPlayer.stoppingDistance : 0f) + 0.02f;

    public void StartBattle()
    {
        FaceCamera(false);
        if (!IsAlive || manager == null) return;
        if (typeAttack == TYPE_ATTACK.RANGE)
        {
            statePlayer = STATE_PLAYER.ATTACK;
            StartAttack();
            return;
        }
        target = manager.GetTarget(mTrans.position, typePlayer);
        if (target == null) return;
        statePlayer = STATE_PLAYER.MOVE;
        // The answer of Approach is dropped: this call only sets the unit walking, and Update asks
        // again before any fighting starts. An agent off the mesh cannot walk, so it is warped to
        // its target instead.
        if (navPlayer == null || navPlayer.isOnNavMesh) Approach(target);
        else if (Utils.GetDistanceIgnoreY(mTrans.position, target.mTrans.position) > StoppingDistance) navPlayer.Warp(target.mTrans.position);
        SetAnim("isMove");
    }

    protected override void Update()
    {
        // Runs before the death check, so a unit killed by a hit still gets its normal materials
        // back.
        EndFlash();
        if (!IsAlive) { TickDeath(); return; }
        if (!BattleHooks.Unseen) PlaceRing(); // only the eye follows the ring
        // A negative delayMoveAt means no move is pending; OnAttack sets it after a kill. The
        // state is checked again because it may have changed during the wait.
        if (delayMoveAt >= 0f && Time.time >= delayMoveAt)
        {
            delayMoveAt = -1f;
            if (statePlayer == STATE_PLAYER.ATTACK)
            {
                statePlayer = STATE_PLAYER.MOVE;
                SetAnim("isMove");
            }
        }
        if (ticking && Time.time >= nextTick)
        {
            // Adds to the due time rather than to the current time, so late frames do not stretch
            // the rhythm: due at 10.0 with an interval of 1.5, a tick run at 10.02 is followed by
            // one at 11.5.
            nextTick += timeAttack;
            Attack();
        }
        if (typeAttack != TYPE_ATTACK.MELEE || statePlayer != STATE_PLAYER.MOVE || manager == null) return;

        target = manager.GetTarget(mTrans.position, typePlayer);
        if (target == null) return;
        if (!Approach(target))
        {
            if (rigid != null) rigid.useGravity = true;
        }
        else
        {
            if (rigid != null) rigid.useGravity = false;
            statePlayer = STATE_PLAYER.ATTACK;
            StartAttack();
        }
    }

    protected override void OnTriggerEnter(Collider other) => Touch(other);

    // Someone stands between this unit and its target: fight where we are.
    private void Touch(Collider other)
    {
        if (!IsAlive || typeAttack != TYPE_ATTACK.MELEE || statePlayer != STATE_PLAYER.MOVE || target == null) return;
        var go = other.gameObject;
        if (go == target.gameObject) return;
        if (go.tag != TagEnemy && go.tag != TagPlayer) return;
        float toTarget = Utils.GetDistanceIgnoreY(mTrans.position, target.mTrans.position);
        float targetToOther = Utils.GetDistanceIgnoreY(target.mTrans.position, other.transform.position);
        // Only a body nearer the target than this unit counts as in the way, and only close in: at
        // 1.2 from the target with the other at 0.8 the unit stops and fights; at 1.6 it walks on.
        if (!(toTarget < 1.5f && toTarget > targetToOther)) return;
        if (navPlayer != null && navPlayer.isOnNavMesh) navPlayer.isStopped = true;
        if (rigid != null) rigid.useGravity = false;
        statePlayer = STATE_PLAYER.ATTACK;
        PlayState("Attack", speedAttack);
        StartAttack();
    }

    private void StopAgent()
    {
        if (navPlayer != null && navPlayer.isOnNavMesh) { navPlayer.isStopped = true; navPlayer.ResetPath(); }
    }

    public void StartAttack()
    {
        CancelTicks();
        StopAgent();
        if ((target == null || !target.IsAlive) && manager != null) target = manager.GetTarget(mTrans.position, typePlayer);
        if (target == null)
        {
            Log.Error("null target");
            return;
        }
        // Makes the next tick play the attack clip from Attack, which otherwise leaves a running
        // clip alone.
        isAttack = false;
        float elapsed = Time.realtimeSinceStartup - timeLastAttack;
        if (elapsed < timeAttack)
        {
            SetAnim("isIdle");
            StartTicks(elapsed);
        }
        else StartTicks(0f);
    }

    /// <summary>One attack tick: re-target, face the target and keep the attack animation running.</summary>
    public void Attack()
    {
        if (manager == null) return;
        if (typeAttack == TYPE_ATTACK.RANGE)
        {
            target = manager.GetTarget(mTrans.position, typePlayer);
            if (target == null) return;
        }
        // A melee unit keeps its target until it dies, then returns to MOVE; Update calls this
        // before its approach step, so the walk resumes in the same frame.
        if (target == null || !target.IsAlive)
        {
            target = manager.GetTarget(mTrans.position, typePlayer);
            if (target == null) { CancelTicks(); return; }
            if (typeAttack == TYPE_ATTACK.MELEE)
            {
                CancelTicks();
                statePlayer = STATE_PLAYER.MOVE;
                SetAnim("isMove");
                return;
            }
        }
        var p = mTrans.position;
        var t = target.mTrans.position;
        // Aims at the target's X and Z but at the unit's own height, so it turns without tilting.
        mTrans.LookAt(new Vector3(t.X, p.Y, t.Z));
        timeLastAttack = Time.realtimeSinceStartup;
        if (!isAttack)
        {
            isAttack = true;
            PlayState("Attack", speedAttack);
        }
    }

    /// <summary>The hit event of the attack clip.</summary>
    public void OnAttack()
    {
        if (statePlayer != STATE_PLAYER.ATTACK || target == null || manager == null) return;
        if (typeAttack == TYPE_ATTACK.RANGE)
        {
            if (skin != null && skin.bullet != null)
            {
                var shot = SimplePool.Spawn(skin.bullet, mTrans.position, Quaternion.Identity, true);
                shot.Shoot(manager, this, target);
            }
        }
        else
        {
            if (fxAttack != null) SimplePool.Spawn(fxAttack, target.AttackPoint, Quaternion.Identity);
            target.TakeDamage(DMG, this);
            if (!target.IsAlive)
            {
                CancelTicks();
                target = manager.GetTarget(mTrans.position, typePlayer);
                // The state stays ATTACK until the delay runs out, and Update then switches to
                // MOVE.
                if (target != null) delayMoveAt = Time.time + DelayMoveSeconds;
            }
        }
        if (skin != null) AudioAssistant.Shot(skin.soundAttack);
    }

    /// <summary>Where hits on this unit show: its model's attack point, or a little above its feet.</summary>
    public Vector3 AttackPoint => skin != null && skin.posAttack != null ? skin.posAttack.position : mTrans.position + new Vector3(0f, 1f, 0f);

    public void TakeDamage(double damage, PlayerController attacker)
    {
        TWVibrate.Haptic(HapticTypes.SoftImpact);
        Flash();
        if (isBoss && fxCoinBoss != null) SimplePool.Spawn(fxCoinBoss, AttackPoint, Quaternion.Identity);
        if (attacker != null && attacker.typePlayer == TYPE_PLAYER.Player)
        {
            // Points double with each id: id 3 gives 8. The cap of 30 keeps the shift within a
            // positive int.
            int p = 1 << Math.Clamp(attacker.id, 0, 30);
            var gm = GameManager.Instance;
            if (gm != null && gm.Data != null && gm.Data.User.ModePlay == MODE_PLAY.NORMAL && txtCoinAttack != null
                && GamePlayManager.HasInstance)
                CoinStack.Show(txtCoinAttack, this, p, GamePlayManager.Instance!);
            manager?.AddCountAttack(p);
        }
        HPNow -= damage;
        if (healthBar != null) { healthBar.SetHP(HPNow); healthBar.MarkAction(); }
        if (attacker != null && attacker.healthBar != null) attacker.healthBar.MarkAction();
        // Further hits on a dying unit stop here, so the death steps and the end-of-battle check
        // run once.
        if (HPNow > 0 || statePlayer == STATE_PLAYER.DIE) return;

        CancelTicks();
        delayMoveAt = -1f;
        statePlayer = STATE_PLAYER.DIE;
        AudioAssistant.Shot(DieSounds[Random.Range(0, DieSounds.Length)]);
        PlayState("Die", 1f);
        BeginDeath();
        StopAgent();
        if (navPlayer != null) navPlayer.enabled = false;
        if (box != null) box.enabled = false;
        // The fallen unit's side is the one that lost, so the player wins when it was an enemy.
        if (manager != null && manager.CheckEndGame(typePlayer)) manager.OnEndGame(typePlayer == TYPE_PLAYER.Enemy);
    }

    public void EndBattle(bool isWin)
    {
        CancelTicks();
        delayMoveAt = -1f;
        if (!IsAlive) return;
        // isWin speaks for the player's side; an enemy unit reads it reversed, so isWin false
        // makes a living enemy play Victory.
        bool won = typePlayer == TYPE_PLAYER.Player ? isWin : !isWin;
        if (won) PlayState("Victory", 1f);
        statePlayer = STATE_PLAYER.IDLE;
        StopAgent();
        if (navPlayer != null) navPlayer.enabled = false;
        if (box != null) box.enabled = false;
    }
}
