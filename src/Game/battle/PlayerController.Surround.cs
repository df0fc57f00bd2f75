namespace BeastBlender.Game;

/// <summary>
/// Melee units surround their target rather than pile onto it: each takes a place on a ring round the target at its
/// attack range, the nearest place nobody holds and no standing body covers, and walks there. A unit that finds no place
/// fights from the second rank, just behind the ring.
/// </summary>
public sealed partial class PlayerController
{
    /// <summary>Most places on one ring.</summary>
    public const int MaxSlots = 12;
    /// <summary>Room left between two neighbours on a ring.</summary>
    public const float SlotGap = 0.05f;
    /// <summary>How close to its place a unit must stand to start fighting there.</summary>
    public const float SlotReach = 0.25f;
    /// <summary>The ring lies this far inside the attack range, so a small shove does not carry a unit out of reach.</summary>
    public const float RingInset = 0.05f;
    /// <summary>A unit that has not gained ground on its place for this long fights from where it stands, if it can.</summary>
    public const float StallSeconds = 0.75f;
    // Overlap allowed when asking whether a place is free: bodies brushing do not block.
    private const float PlaceTolerance = 0.1f;

    /// <summary>Bodies are never narrower than the unit's own disc, nor so wide that two of them could not close to within
    /// the attack range: horns and tails of the biggest models may brush.</summary>
    public const float MaxBodyRadius = 0.6f;
    /// <summary>A boss is as wide as it looks, up to this: its attackers stand round its body, not inside it.</summary>
    public const float MaxBossRadius = 2.5f;
    // Share of a model's vertices its body reaches round: horn tips and tails may poke past it.
    private const float BodyShare = 0.9f;

    // Body radius per model template, measured once; and the scratch list of one measure.
    private static readonly Dictionary<PlayerSkin, float> bodyRadii = new();
    private static readonly List<float> radial = new();

    static PlayerController() => StaticState.Register(static () => { bodyRadii.Clear(); radial.Clear(); });

    // Who holds each place on this unit's ring.
    [NonSerialized] private readonly PlayerController?[] ringHolders = new PlayerController?[MaxSlots];
    [NonSerialized] private PlayerController? slotOn;
    [NonSerialized] private int slotIndex = -1;
    [NonSerialized] private float approachBest, approachSince;

    /// <summary>The unit whose ring this unit holds a place on, and the place's index (none and -1 without one).</summary>
    public (PlayerController? on, int index) Slot => (slotOn, slotIndex);

    private float BodyRadius => navPlayer != null ? navPlayer.radius : BattleTemplates.UnitRadius;
    private float AttackRange => navPlayer != null ? navPlayer.stoppingDistance : 0f;

    /// <summary>
    /// How far round its middle the drawn model reaches (most of its vertices, seen from above, in the unit's own space),
    /// so that big models keep as far apart as they look. Measured once per model.
    /// </summary>
    private float MeasureBody(PlayerSkin template)
    {
        if (!bodyRadii.TryGetValue(template, out float r))
        {
            // A model that names its body is taken at its word; any other is measured.
            r = template.bodyRadius > 0f ? template.bodyRadius : Radial();
            if (!float.IsFinite(r)) r = 0f;
            bodyRadii[template] = r;
        }
        return Math.Clamp(r, BattleTemplates.UnitRadius, isBoss ? MaxBossRadius : MaxBodyRadius);
    }

    /// <summary>How far from the middle most of the worn model's vertices lie, seen from above.</summary>
    private float Radial()
    {
        radial.Clear();
        foreach (var f in skin!.GetComponentsInChildren<MeshFilter>(true))
        {
            if (f.sharedMesh == null) continue;
            // Built from the local placements, not the world: a unit growing in from zero scale has no inverse.
            var m = Matrix4x4.Identity;
            for (var t = f.transform; t != null && t != mTrans; t = t.parent)
                m *= Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);
            foreach (var v in f.sharedMesh.vertices)
            {
                var p = Vector3.Transform(v, m);
                radial.Add(MathF.Sqrt(p.X * p.X + p.Z * p.Z));
            }
        }
        if (radial.Count == 0) return 0f;
        radial.Sort();
        return radial[(int)(BodyShare * (radial.Count - 1))];
    }

    /// <summary>Radius of the ring this unit takes its places on round <paramref name="t"/>: inside its reach, clear of the target's body.</summary>
    private float RingRadius(PlayerController t) => MathF.Max(AttackRange - RingInset, BodyRadius + t.BodyRadius);

    /// <summary>How many bodies of <paramref name="body"/> fit side by side on a ring of <paramref name="ring"/>.</summary>
    public static int SlotCount(float ring, float body)
    {
        float half = (2f * body + SlotGap) / (2f * ring);
        if (half >= 1f) return 1;
        return Math.Clamp((int)(MathF.PI / MathF.Asin(half)), 1, MaxSlots);
    }

    /// <summary>Place <paramref name="k"/> of <paramref name="n"/> on a ring of <paramref name="ring"/> round <paramref name="t"/>; place 0 lies toward +z.</summary>
    private static Vector3 SlotPoint(PlayerController t, int k, int n, float ring)
    {
        float a = k * (2f * MathF.PI / n);
        var c = t.mTrans.position;
        return new Vector3(c.X + MathF.Sin(a) * ring, c.Y, c.Z + MathF.Cos(a) * ring);
    }

    private bool Holds(PlayerController t, int k) => IsAlive && slotOn == t && slotIndex == k && typeAttack == TYPE_ATTACK.MELEE
        && (statePlayer == STATE_PLAYER.MOVE || statePlayer == STATE_PLAYER.ATTACK);

    private void ClearSlot()
    {
        Array.Clear(ringHolders);
        slotOn = null;
        slotIndex = -1;
    }

    /// <summary>
    /// Takes the nearest free place round <paramref name="t"/>: one no other living attacker holds, where no standing body
    /// lies, with room behind it to walk in by (a place boxed in by the target's neighbours cannot be reached).
    /// </summary>
    private void ClaimSlot(PlayerController t, float ring, int n)
    {
        slotOn = t;
        slotIndex = -1;
        approachBest = float.MaxValue;
        approachSince = Time.time;
        if (navPlayer == null || !navPlayer.isOnNavMesh) return;
        float body = BodyRadius;
        float behind = ring + 2f * body + SlotGap;
        var me = mTrans.position;
        var c = t.mTrans.position;
        float best = float.MaxValue;
        for (int k = 0; k < n; k++)
        {
            var holder = t.ringHolders[k];
            if (holder != null && holder != this && holder.Holds(t, k)) continue;
            var p = SlotPoint(t, k, n, ring);
            float d = Utils.GetDistanceIgnoreY(me, p);
            if (d >= best || !navPlayer.IsPlaceFree(p, PlaceTolerance)) continue;
            var way = c + (p - c) * (behind / ring);
            if (!navPlayer.IsPlaceFree(way, PlaceTolerance)) continue;
            best = d;
            slotIndex = k;
        }
        if (slotIndex >= 0) t.ringHolders[slotIndex] = this;
    }

    /// <summary>
    /// One step of a melee unit's approach to <paramref name="t"/>: keeps or takes its place, walks there, and says whether
    /// it may start fighting. It may once within range on its place, or at once when the target is itself on the move
    /// (a walking target is met, not surrounded); without a place, or stuck, it fights from just behind the ring.
    /// </summary>
    private bool Approach(PlayerController t)
    {
        float ring = RingRadius(t);
        int n = SlotCount(ring, BodyRadius);
        if (slotOn != t || (slotIndex >= 0 && (navPlayer == null || !navPlayer.IsPlaceFree(SlotPoint(t, slotIndex, n, ring), PlaceTolerance))))
            ClaimSlot(t, ring, n);
        var me = mTrans.position;
        float toTarget = Utils.GetDistanceIgnoreY(me, t.mTrans.position);
        var goal = slotIndex >= 0 ? SlotPoint(t, slotIndex, n, ring) : t.mTrans.position;
        float toGoal = Utils.GetDistanceIgnoreY(me, goal);
        if (toGoal < approachBest - 0.05f) { approachBest = toGoal; approachSince = Time.time; }
        bool stalled = Time.time - approachSince > StallSeconds;
        // Two big bodies cannot come as close as the attack range: then the reach is where they touch.
        float reach = MathF.Max(StoppingDistance, ring + RingInset);
        bool inRange = toTarget <= reach;
        bool targetWalks = t.statePlayer == STATE_PLAYER.MOVE && t.navPlayer != null && t.navPlayer.isWalking;
        float secondRank = reach + 2f * BodyRadius + SlotGap;
        if ((inRange && (toGoal <= SlotReach || targetWalks)) || ((slotIndex < 0 || stalled) && toTarget <= secondRank)) return true;
        WalkTo(goal, slotIndex >= 0);
        return false;
    }

    /// <summary>
    /// Heads the agent for <paramref name="goal"/>. The agent stops its stopping distance (the attack range) short of its
    /// destination, so to stand on a place it aims that far beyond it; without a place it aims at the target itself.
    /// </summary>
    private void WalkTo(Vector3 goal, bool onPlace)
    {
        if (navPlayer == null || !navPlayer.isOnNavMesh) return;
        var dest = goal;
        if (onPlace)
        {
            var me = mTrans.position;
            var to = new Vector3(goal.X - me.X, 0f, goal.Z - me.Z);
            float len = to.Length();
            if (len > 1e-4f) dest = goal + to * (navPlayer.stoppingDistance / len);
        }
        navPlayer.isStopped = false;
        navPlayer.SetDestination(dest);
    }
}
