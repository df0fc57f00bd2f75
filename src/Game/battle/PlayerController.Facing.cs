namespace BeastBlender.Game;

public sealed partial class PlayerController
{
    /// <summary>
    /// Before the fight the models turn three-quarters toward the camera so both sides show their faces. In the fight
    /// they look the way their unit heads, bent toward the camera, so a unit heading away shows a side and a cheek
    /// rather than its back. Only the model turns, never the unit.
    /// </summary>
    public void FaceCamera(bool onBoard)
    {
        fighting = !onBoard;
        // Toward the middle: a unit on the right turns to its left, one on the left to its right.
        turnSide = mTrans.position.X > 0f ? -1f : 1f;
        // The fight's turn comes on in the frames that follow, as the units set off.
        if (skin == null || !onBoard) return;
        float yaw = typePlayer == TYPE_PLAYER.Enemy ? (mTrans.position.X > 0f ? 25f : -25f) : (mTrans.position.X > 0f ? 210f : 150f);
        skin.transform.localRotation = VectorMath.Euler(0f, yaw, 0f);
    }

    /// <summary>
    /// How far a model bends toward the camera in the fight: a brawler a share of the gap, up to a little less than
    /// side-on, so it still reads as walking and striking ahead; a shooter, which stands, the whole gap up to a little
    /// past side-on.
    /// </summary>
    public const float FightTurnShare = 0.45f, MaxFightTurn = 65f, MaxShooterTurn = 100f;
    /// <summary>How fast a model swings to its turn (degrees a second), so a unit changing course never snaps.</summary>
    public const float ModelTurnSpeed = 360f;
    [NonSerialized] private bool fighting;
    [NonSerialized] private float turnSide = 1f;

    // After the agents have turned the units this frame. Only the eye follows the model's turn: nothing of the
    // fight reads it, so an unseen battle leaves it be.
    protected override void LateUpdate()
    {
        if (!fighting || !IsAlive || skin == null || BattleHooks.Unseen) return;
        var st = skin.transform;
        float yaw = Mathf.MoveTowardsAngle(st.localEulerAngles.Y, FightYaw(), ModelTurnSpeed * Time.deltaTime);
        st.localRotation = VectorMath.Euler(0f, yaw, 0f);
    }

    /// <summary>The model's turn, relative to its unit, toward the camera.</summary>
    private float FightYaw()
    {
        float toCamera = 180f;
        if (Camera.main is { } c)
        {
            var f = c.transform.forward;
            toCamera = Mathf.Atan2(-f.X, -f.Z) * Mathf.Rad2Deg;
        }
        float diff = Mathf.DeltaAngle(mTrans.eulerAngles.Y, toCamera);
        // Heading nearly straight away, either way round is about as short: keep to the unit's side so the model
        // does not flip from cheek to cheek as the unit wavers.
        if (MathF.Abs(diff) > 160f && MathF.Sign(diff) != turnSide) diff += turnSide * 360f;
        float most = typeAttack == TYPE_ATTACK.RANGE ? MaxShooterTurn : MaxFightTurn;
        return Math.Clamp(diff * (typeAttack == TYPE_ATTACK.RANGE ? 1f : FightTurnShare), -most, most);
    }
}
