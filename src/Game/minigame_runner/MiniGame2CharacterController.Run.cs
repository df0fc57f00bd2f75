/*
 * Moves the runner each frame and answers the developer keys. Update either walks the chain
 * towards the walls, when isFinish is set, or lets Run steer while CanControl holds; it then
 * places transFollow on the track's centre line. Run builds one displacement from forward speed,
 * sideways input and gravity, limits it to the track, and has Lean turn the skin by the sideways
 * part.
 */
namespace BeastBlender.Game;

public sealed partial class MiniGame2CharacterController
{
    public const float MaxYaw = 40f;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (TWDebug.Diagnostic) DeveloperKeys();
        var t = transform;
        if (isFinish)
        {
            // While stop is above 0 the whole update is skipped, transFollow included. With frames
            // of 0.25 s, a stop of 1 holds three frames and the fourth moves.
            stop -= dt;
            if (stop > 0f) return;
            t.position += t.forward * (speedFinish * dt);
        }
        if (CanControl) Run(t, dt);
        pos = new Vector3(0f, t.position.Y, t.position.Z);
        if (transFollow != null) transFollow.position = pos;
    }

    private void Run(Transform t, float dt)
    {
        isGrounded = groundCheck != null && Physics.CheckSphere(groundCheck.position, groundDistance, groundMask);
        // vectorGravity is a distance per frame, not a speed, so it is added to the motion without
        // another dt. At 0.02 s and -9.81 it grows by about -0.0039 a frame; on the ground it is
        // held at -0.01, so a fall does not build up.
        vectorGravity.Y += gravity * dt * dt;
        if (isGrounded && vectorGravity.Y < -0.01f) vectorGravity.Y = -0.01f;

        float scale = Screen.width > 0 ? ReferenceWidth / Screen.width : 1f;
        if (Input.GetMouseButtonDown(0)) lastInputPosition = Input.mousePosition;
        else if (Input.GetMouseButton(0))
        {
            // Measured from where the press began, not from the last frame. The move is the gap
            // that currentX has yet to close, so a still finger stops steering: with damping 0.3,
            // a drag of 100 leaves a gap of 70, then 49.
            desiredX = (Input.mousePosition.X - lastInputPosition.X) * scale;
            currentX = Mathf.Lerp(currentX, desiredX, damping);
            vectorMovement = t.right * ((desiredX - currentX) * dt) * controlSpeedModifier;
        }
        else if (Input.GetMouseButtonUp(0))
        {
            vectorMovement = Vector3.Zero;
            currentX = desiredX = 0f;
        }
        else vectorMovement = Vector3.Zero;

        // Opposite keys cancel to 0, and the stick is then read.
        float keys = (Input.GetKey(KeyCode.RightArrow) || Input.GetKey(KeyCode.D) || Input.GetPadButton(GamepadButton.DPadRight) ? 1f : 0f)
                   - (Input.GetKey(KeyCode.LeftArrow) || Input.GetKey(KeyCode.A) || Input.GetPadButton(GamepadButton.DPadLeft) ? 1f : 0f);
        // The stick steers as far as it leans.
        if (keys == 0f) keys = Input.GetPadAxis(GamepadAxis.LeftX);
        if (keys != 0f) vectorMovement += t.right * (keys * KeySpeed * dt);

        // The edges hold the runner on the track.
        float x = t.position.X + vectorMovement.X;
        // At x 2.0 a move of 0.3 would reach 2.3, so it is cut to 0.1.
        if (x > TrackHalf) vectorMovement.X = TrackHalf - t.position.X;
        else if (x < -TrackHalf) vectorMovement.X = -TrackHalf - t.position.X;

        // Comes after the edge limit, so a runner pushing against the edge straightens up.
        if (skin != null) Lean(skin.transform, dt);
        var motion = t.forward * (forwardSpeed * dt) + vectorMovement + vectorGravity;
        if (character != null) character.Move(motion);
        else t.position += motion;
    }

    /// <summary>The runner's skin turns into its sideways moves, up to 40 degrees, and back to straight ahead.</summary>
    private void Lean(Transform st, float dt)
    {
        // DeltaAngle makes the angle signed, 350 becoming -10, so that the clamp works on both
        // sides.
        float yaw = Mathf.DeltaAngle(0f, st.eulerAngles.Y) + vectorMovement.X * speedRotate;
        yaw = Mathf.Clamp(yaw, -MaxYaw, MaxYaw);
        st.rotation = VectorMath.Euler(0f, yaw, 0f);
        st.rotation = Quaternion.Slerp(st.rotation, Quaternion.Identity, Mathf.Clamp01(dt * speedBackRotate));
    }

    private void DeveloperKeys()
    {
        if (Input.GetKeyDown(KeyCode.Q) && cam != null && skin != null) cam.Follow = skin.transform;
        if (Input.GetKeyDown(KeyCode.W)) CanControl = false;
        if (Input.GetKeyDown(KeyCode.E))
        {
            // Slot 0 is the runner itself, and a full chain gives a negative index, so neither is
            // overwritten.
            int k = RunnerChain.FirstEmpty(lsFollow);
            if (k > 0)
            {
                lsFollow[k] = Random.Range(0, 5);
                CheckFollow();
            }
        }
        if (Input.GetKeyDown(KeyCode.T) && anchors.Length > 0 && anchors[0].HasSkin) DropRunnerSkin();
    }

    /// <summary>Developer key T: the runner's skin falls and every follower's skin moves up one anchor (the ids stay).</summary>
    private void DropRunnerSkin()
    {
        // lsFollow keeps its ids while skinId and anchorIds shift, so the next Dress sees the
        // difference and puts the matching skins back.
        if (skin != null) LeaveBehind(skin);
        skin = anchors[0].skinNow;
        skinId = anchorIds[0];
        if (skin != null)
        {
            skin.transform.SetParent(transform, true);
            Tweens.LocalMoveZ(skin.transform, 0f, 0.3f);
            label?.Show(skinId, skin.transform);
        }
        // Going upwards reads each anchor's neighbour before it is overwritten; the last anchor
        // has none and ends up empty.
        for (int i = 0; i < anchors.Length; i++)
        {
            bool last = i + 1 >= anchors.Length;
            var s = last ? null : anchors[i + 1].skinNow;
            anchors[i].skinNow = s;
            anchorIds[i] = last ? RunnerChain.Empty : anchorIds[i + 1];
            if (s == null) { anchors[i].label?.Hide(); continue; }
            // Keeping the world position lets the tween slide the skin from where it stood.
            s.transform.SetParent(lsTransFollow[i], true);
            Tweens.LocalMoveZ(s.transform, 0f, 0.3f);
            anchors[i].label?.Show(anchorIds[i], s.transform);
        }
    }
}
