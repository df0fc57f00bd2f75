namespace BeastBlender.Game;

/// <summary>
/// Frames the fight for the battle camera: moves the rig's target to the middle of the living units and brings the rig
/// in as close as lets every one of them, with its bar, stand in the picture clear of the screen's top and bottom
/// bands. Never farther than the resting framing (the board's, so the cells fit when the fight starts, where it
/// starts from) unless told, never closer than <see cref="Closest"/> of it, the target kept over the field. The
/// framing follows its goal on a spring and the rig eases after it, so a unit that falls or strays never makes the
/// picture jump. Allocation-free.
/// </summary>
public sealed class FightFraming : Behaviour
{
    /// <summary>The nearest the rig comes, as a share of its distance in the board's framing.</summary>
    public const float Closest = 0.5f;
    /// <summary>Seconds the framing takes to cover most of a change of its goal.</summary>
    public const float Ease = 0.6f;
    /// <summary>The fastest the goal moves over the ground, in world units a second.</summary>
    public const float MaxPan = 5f;
    /// <summary>Share of the picture's height kept free at the top (coins and strength) and at the bottom.</summary>
    public const float TopBand = 0.17f, BottomBand = 0.05f, SideBand = 0.05f;
    /// <summary>How high over its feet a unit without a bar reaches, in world units.</summary>
    public const float UnitTop = 2.4f;
    /// <summary>How far round its middle a unit of scale 1 reaches over the ground: its body, or half its bar.</summary>
    public const float Pad = 0.6f;

    public CameraController? rig;
    /// <summary>What the rig follows; it rests on the ground point the board's framing looks at.</summary>
    public Transform? target;
    /// <summary>The scene's fight, whose living units are framed.</summary>
    public IFightSides? battle;
    /// <summary>
    /// The scene's main camera, kept on the battle camera's pose through the fight: the bars, the coin texts and the
    /// interface's world labels are placed for the main camera, and when the fight ends and the battle camera goes
    /// out, the picture stays where it was and eases home (<see cref="CameraRest"/>) instead of jumping back.
    /// </summary>
    public Transform? mirror;
    /// <summary>
    /// The farthest the rig goes, as a share of its resting distance: a little over 1 on the board, whose resting
    /// framing holds the cells but not a full melee spread round them; more where the resting framing is a corner
    /// view (the egg arena).
    /// </summary>
    public float farthest = 1f;
    /// <summary>Where the target may go over the ground: x from -<see cref="fieldHalfWidth"/> to it, z between the two.</summary>
    public float fieldHalfWidth = 2.5f, fieldNearZ = -5.5f, fieldFarZ = 4.5f;

    [NonSerialized] private Camera? cam;
    [NonSerialized] private Vector3 rest, focus;
    [NonSerialized] private float restDistance, distance;
    [NonSerialized] private Vector3 focusSpeed, distanceSpeed;

    protected override void OnEnable()
    {
        cam = GetComponent<Camera>();
        if (rig == null || target == null) return;
        // Every fight starts from the board's framing, wherever the last one ended.
        if (restDistance <= 0f) { rest = target.position; restDistance = rig.originOffset.Length(); }
        focus = rest;
        distance = restDistance;
        focusSpeed = distanceSpeed = Vector3.Zero;
        target.position = rest;
        rig.ResetOffset();
        transform.position = rest + rig.originOffset;
    }

    protected override void LateUpdate()
    {
        // The framing is for the eye alone: an unseen fight keeps the camera where it is.
        if (BattleHooks.Unseen) return;
        if (rig == null || target == null || cam == null || battle == null || restDistance <= 0f) return;
        if (Goal(out var goalFocus, out float goalDistance))
        {
            float dt = Time.deltaTime;
            focus = Spring(focus, goalFocus, ref focusSpeed, dt);
            if (focusSpeed.Length() > MaxPan) focusSpeed *= MaxPan / focusSpeed.Length();
            var d = Spring(new Vector3(distance, 0f, 0f), new Vector3(goalDistance, 0f, 0f), ref distanceSpeed, dt);
            distance = d.X;
        }
        target.position = focus;
        rig.Offset = rig.originOffset * (distance / restDistance);
        if (mirror != null) mirror.position = transform.position;
    }

    /// <summary>
    /// One step of a critically damped spring from <paramref name="from"/> toward <paramref name="to"/>: it sets off and
    /// settles without a jolt in its speed, taking about <see cref="Ease"/> seconds to cover most of the way.
    /// </summary>
    private static Vector3 Spring(Vector3 from, Vector3 to, ref Vector3 speed, float dt)
    {
        float w = 2f / Ease, x = w * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var gap = from - to;
        var pull = (speed + w * gap) * dt;
        speed = (speed - w * pull) * decay;
        return to + (gap + pull) * decay;
    }

    /// <summary>The framing of the living units now: the ground point to look at and the rig's distance from it.</summary>
    private bool Goal(out Vector3 at, out float dist)
    {
        at = focus;
        dist = distance;
        if (!Bounds(out float x0, out float x1, out float z0, out float z1)) return false;
        float top = boxTop;
        at = Clamp(new Vector3((x0 + x1) * 0.5f, rest.Y, (z0 + z1) * 0.5f));
        var t = cam!.transform;
        var f = t.forward;
        // Along the ground, the way the picture's up points.
        var g = Vector3.Normalize(new Vector3(f.X, 0f, f.Z));
        float tanV = MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
        // Twice: each pass moves the look-at point so the units sit in the middle of the free part of the picture.
        for (int pass = 0; pass < 2; pass++)
        {
            dist = Math.Clamp(Distance(at, x0, x1, z0, z1, top), restDistance * Closest, restDistance * farthest);
            Extent(at, dist, x0, x1, z0, z1, top, out float lo, out float hi);
            float mid = (lo + hi) * 0.5f, wantMid = BottomBand - TopBand;
            float upPerUnit = Vector3.Dot(g, t.up) / (dist * tanV);
            if (MathF.Abs(upPerUnit) < 1e-5f) break;
            at = Clamp(at + g * ((mid - wantMid) / upPerUnit));
        }
        dist = Math.Clamp(Distance(at, x0, x1, z0, z1, top), restDistance * Closest, restDistance * farthest);
        return true;
    }

    private Vector3 Clamp(Vector3 p)
        => new(Math.Clamp(p.X, rest.X - fieldHalfWidth, rest.X + fieldHalfWidth), p.Y, Math.Clamp(p.Z, fieldNearZ, fieldFarZ));

    // How high the bars of the units in the box reach.
    [NonSerialized] private float boxTop;

    /// <summary>The ground box round every living unit of both sides, bodies and bars; false when none is left.</summary>
    private bool Bounds(out float x0, out float x1, out float z0, out float z1)
    {
        x0 = z0 = float.MaxValue;
        x1 = z1 = float.MinValue;
        boxTop = 0f;
        bool any = Grow(battle!.Units(TYPE_PLAYER.Player), ref x0, ref x1, ref z0, ref z1);
        any |= Grow(battle.Units(TYPE_PLAYER.Enemy), ref x0, ref x1, ref z0, ref z1);
        return any;
    }

    private bool Grow(IReadOnlyList<PlayerController> units, ref float x0, ref float x1, ref float z0, ref float z1)
    {
        bool any = false;
        for (int i = 0; i < units.Count; i++)
        {
            var u = units[i];
            if (u == null || !u.IsAlive || !u.gameObject.activeInHierarchy) continue;
            var p = u.mTrans.position;
            // A grown unit (the egg game's merged one, a boss) reaches farther and carries a bigger bar higher.
            float s = Math.Max(1f, u.mTrans.lossyScale.X);
            float pad = MathF.Max(Pad, BarStack.BarWidth * 0.5f) * s;
            x0 = MathF.Min(x0, p.X - pad); x1 = MathF.Max(x1, p.X + pad);
            z0 = MathF.Min(z0, p.Z - pad); z1 = MathF.Max(z1, p.Z + pad);
            float top = u.healthBar != null ? u.healthBar.Rest.Y + BarStack.BarHeight * s : UnitTop * s;
            boxTop = MathF.Max(boxTop, top);
            any = true;
        }
        return any;
    }

    /// <summary>Corner <paramref name="c"/> (0 to 7) of the box round the units, feet to bar tops, from <paramref name="at"/>.</summary>
    private static Vector3 Corner(int c, Vector3 at, float x0, float x1, float z0, float z1, float top)
        => new Vector3((c & 1) == 0 ? x0 : x1, (c & 4) == 0 ? 0f : top, (c & 2) == 0 ? z0 : z1) - at;

    /// <summary>The least distance from <paramref name="at"/> at which the box round the units fits the free part of the picture.</summary>
    private float Distance(Vector3 at, float x0, float x1, float z0, float z1, float top)
    {
        var t = cam!.transform;
        Vector3 f = t.forward, r = t.right, u = t.up;
        float tanV = MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad), tanH = tanV * cam.aspect;
        float xMax = (1f - 2f * SideBand) * tanH, yMax = (1f - 2f * TopBand) * tanV, yMin = -(1f - 2f * BottomBand) * tanV;
        float d = 0f;
        for (int c = 0; c < 8; c++)
        {
            var p = Corner(c, at, x0, x1, z0, z1, top);
            float px = Vector3.Dot(p, r), py = Vector3.Dot(p, u), pz = Vector3.Dot(p, f);
            d = MathF.Max(d, MathF.Abs(px) / xMax - pz);
            d = MathF.Max(d, (py >= 0f ? py / yMax : py / yMin) - pz);
        }
        return d;
    }

    /// <summary>How low and high (-1 to 1 of the picture's height) the box reaches seen from <paramref name="dist"/>.</summary>
    private void Extent(Vector3 at, float dist, float x0, float x1, float z0, float z1, float top, out float lo, out float hi)
    {
        var t = cam!.transform;
        float tanV = MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
        lo = 1f; hi = -1f;
        for (int c = 0; c < 8; c++)
        {
            var p = Corner(c, at, x0, x1, z0, z1, top);
            float y = Vector3.Dot(p, t.up) / ((Vector3.Dot(p, t.forward) + dist) * tanV);
            lo = MathF.Min(lo, y); hi = MathF.Max(hi, y);
        }
    }
}
