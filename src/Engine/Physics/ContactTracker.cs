using System.Numerics;
using System.Runtime.CompilerServices;

namespace BeastBlender.Engine;

/// <summary>
/// Finds touching pairs once per fixed step and turns changes into events.
/// <list type="bullet">
/// <item>Trigger pair: at least one collider is a trigger, and at least one has a rigid body (kinematic counts) or is a
/// character controller. Events: OnTriggerEnter, OnTriggerStay (every step while inside), OnTriggerExit.</item>
/// <item>Collision pair: neither is a trigger, and at least one has a non-kinematic rigid body; shapes closer than
/// <see cref="ContactOffset"/> count as touching. Events: OnCollisionEnter, OnCollisionExit.</item>
/// <item>Colliders on the same body never pair. Events go to every behaviour on each collider's object (disabled ones
/// too) and, when the body sits on another object, to that object's behaviours as well.</item>
/// <item>A collider that is disabled, deactivated or destroyed leaves its pairs silently: no exit is sent. Enabled
/// again while still overlapping, it enters afresh.</item>
/// </list>
/// </summary>
internal static class ContactTracker
{
    internal const float ContactOffset = 0.02f;

    private struct Pair
    {
        public Collider a, b;
        public int genA, genB;
        public long key;
        public bool trigger;
    }

    private static List<Pair> prev = new(128), cur = new(128);
    // The last step's pairs by key, in an open-addressed table (a slot holds the pair's index plus one; 0 is empty):
    // every pair of a step is looked up in it, and it is refilled every step.
    private static long[] slotKeys = new long[256];
    private static int[] slotPairs = new int[256];
    private static bool[] seen = new bool[128];
    private static readonly List<Collider> movers = new(128);
    private static Bounds[] boxes = new Bounds[256];
    private static readonly Collision collisionA = new(), collisionB = new();

    internal static void Reset()
    {
        prev.Clear(); cur.Clear(); Array.Clear(slotPairs); movers.Clear();
        collisionA.collider = null!; collisionB.collider = null!;
        collisionA.relativeVelocity = collisionB.relativeVelocity = collisionA.point = collisionB.point = default;
        Array.Clear(seen);
        sweepCount = wideCount = 0;
        sweepWidth = 0f;
        sweepZ = false;
    }

    internal static void Run()
    {
        var all = PhysicsWorld.colliders;
        Find(all);
        if (seen.Length < prev.Count) seen = new bool[Math.Max(prev.Count, seen.Length * 2)];
        Array.Clear(seen, 0, prev.Count);

        for (int i = 0; i < cur.Count; i++)
        {
            var p = cur[i];
            bool stay = FindPrev(p.key, out int pi) && Same(prev[pi], p);
            if (stay) seen[pi] = true;
            if (!StillLive(p)) continue;
            Deliver(p, p.trigger ? (stay ? Kind.TriggerStay : Kind.TriggerEnter) : stay ? Kind.None : Kind.CollisionEnter);
        }
        for (int i = 0; i < prev.Count; i++)
        {
            if (seen[i]) continue;
            var p = prev[i];
            if (StillLive(p)) Deliver(p, p.trigger ? Kind.TriggerExit : Kind.CollisionExit);
        }

        (prev, cur) = (cur, prev);
        cur.Clear();
        IndexPrev();
    }

    private static int Slot(long key, int mask) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 40) & mask;

    private static void IndexPrev()
    {
        int size = slotPairs.Length;
        while (size < prev.Count * 2) size *= 2;
        if (size != slotPairs.Length) { slotKeys = new long[size]; slotPairs = new int[size]; }
        else Array.Clear(slotPairs);
        var keys = slotKeys; var pairs = slotPairs;
        int mask = size - 1;
        for (int i = 0; i < prev.Count; i++)
        {
            long key = prev[i].key;
            int s = Slot(key, mask);
            while (pairs[s] != 0 && keys[s] != key) s = (s + 1) & mask;
            keys[s] = key;
            pairs[s] = i + 1; // a key met twice keeps its last pair
        }
    }

    private static bool FindPrev(long key, out int index)
    {
        var keys = slotKeys; var pairs = slotPairs;
        int mask = pairs.Length - 1;
        for (int s = Slot(key, mask); pairs[s] != 0; s = (s + 1) & mask)
        {
            if (keys[s] != key) continue;
            index = pairs[s] - 1;
            return true;
        }
        index = -1;
        return false;
    }

    private static bool Same(in Pair x, in Pair y) => x.genA == y.genA && x.genB == y.genB && x.trigger == y.trigger;

    private static bool StillLive(in Pair p) => p.a.IsLive && p.b.IsLive && p.a.generation == p.genA && p.b.generation == p.genB;

    // Per collider, read once a step: what the pair tests need, so the inner loop runs over plain arrays and reaches
    // for a collider only once its box is near.
    [Flags]
    private enum Traits : byte { On = 1, Moves = 2, Dynamic = 4, Trigger = 8 }

    private static Traits[] traits = new Traits[256];

    private static void Find(Registry<Collider> all)
    {
        int n = all.Count;
        if (boxes.Length < n) boxes = new Bounds[Math.Max(n, boxes.Length * 2)];
        if (traits.Length < n) traits = new Traits[Math.Max(n, traits.Length * 2)];
        movers.Clear();
        // The arrays in locals: the loops call out, so statics would be read again on every use.
        var kinds = traits;
        var box = boxes;
        for (int i = 0; i < n; i++)
        {
            var c = all[i];
            if (!c.enabled) { kinds[i] = 0; continue; }
            box[i] = c.bounds;
            var rb = c.cachedBody;
            var t = Traits.On;
            if (rb is not null || c is CharacterController) { t |= Traits.Moves; movers.Add(c); }
            if (rb is not null && !rb.isKinematic) t |= Traits.Dynamic;
            if (c.isTrigger) t |= Traits.Trigger;
            kinds[i] = t;
        }
        if (movers.Count > 0) BuildSweep(n);
        var near = candidates;
        var hit = found;
        for (int m = 0; m < movers.Count; m++)
        {
            var a = movers[m];
            int ia = a.registryIndex;
            var rbA = a.cachedBody;
            bool dynA = (kinds[ia] & Traits.Dynamic) != 0, trigA = a.isTrigger;
            var boxA = box[ia];
            int count = Candidates(boxA), hits = 0;
            for (int j = 0; j < count; j++)
            {
                int ib = near[j];
                var tb = kinds[ib];
                if (ib == ia || (tb & Traits.On) == 0) continue;
                if ((tb & Traits.Moves) != 0 && ib < ia) continue; // that pair is found from b's side
                bool trigger = trigA || (tb & Traits.Trigger) != 0;
                float margin = 0f;
                if (!trigger)
                {
                    if (!dynA && (tb & Traits.Dynamic) == 0) continue;
                    margin = ContactOffset;
                }
                if (!Near(boxA, box[ib], margin)) continue;
                var b = all[ib];
                if (rbA is not null && ReferenceEquals(rbA, b.cachedBody)) continue;
                if (!ShapeMath.Overlaps(a.Shape, b.Shape, margin)) continue;
                hit[hits++] = trigger ? ~ib : ib;
            }
            // The pairs of one mover in the order of the colliders' indices, as a walk over every collider finds them.
            for (int i = 1; i < hits; i++)
            {
                int v = hit[i], j = i - 1;
                while (j >= 0 && Index(hit[j]) > Index(v)) { hit[j + 1] = hit[j]; j--; }
                hit[j + 1] = v;
            }
            for (int h = 0; h < hits; h++)
            {
                var b = all[Index(hit[h])];
                var first = a.instanceId < b.instanceId ? a : b;
                var second = ReferenceEquals(first, a) ? b : a;
                cur.Add(new Pair
                {
                    a = first, b = second, genA = first.generation, genB = second.generation, trigger = hit[h] < 0,
                    key = ((long)first.instanceId << 32) | (uint)second.instanceId,
                });
            }
        }
    }

    // A found collider's index, stored complemented when the pair is a trigger pair.
    private static int Index(int f) => f < 0 ? ~f : f;

    // A sweep along one ground axis: each mover is handed only the colliders whose boxes reach its own along that axis
    // (boxes wider than a few units, a floor, always, so one wide box does not widen every search), so the tests above
    // run on fewer pairs; sorted by index afterwards, they are exactly the pairs, in exactly the order, that trying every
    // collider would find.
    private const float WideBox = 3f;
    private static float[] sweepLow = new float[256];
    private static int[] sweepIndex = new int[256], wide = new int[16], candidates = new int[256], found = new int[256];
    private static float[] lowOf = new float[256];
    private static bool[] inSweep = new bool[256];
    private static int sweepCount, wideCount;
    private static float sweepWidth;
    private static bool sweepZ;

    private static void BuildSweep(int n)
    {
        if (sweepLow.Length < n)
        {
            Array.Resize(ref sweepLow, n * 2);
            Array.Resize(ref sweepIndex, n * 2); // keeps the last order, which the sort below starts from
            lowOf = new float[n * 2];
            inSweep = new bool[n * 2];
        }
        if (candidates.Length < n) { candidates = new int[n * 2]; found = new int[n * 2]; }
        var kinds = traits;
        var box = boxes;
        var lows = sweepLow;
        var order = sweepIndex;
        var low0 = lowOf;
        var taken = inSweep;
        float x0 = float.MaxValue, x1 = float.MinValue, z0 = float.MaxValue, z1 = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            if ((kinds[i] & Traits.On) == 0) continue;
            var c = box[i].center;
            x0 = MathF.Min(x0, c.X); x1 = MathF.Max(x1, c.X); z0 = MathF.Min(z0, c.Z); z1 = MathF.Max(z1, c.Z);
        }
        bool alongZ = sweepZ = z1 - z0 > x1 - x0;
        int last = sweepCount, count = 0;
        wideCount = 0;
        float width0 = 0f;
        for (int i = 0; i < n; i++)
        {
            taken[i] = false;
            if ((kinds[i] & Traits.On) == 0) continue;
            ref readonly var b = ref box[i];
            float c = alongZ ? b.center.Z : b.center.X, e = alongZ ? b.extents.Z : b.extents.X;
            float low = c - e, width = 2f * e;
            if (!(width <= WideBox) || !float.IsFinite(low))
            {
                if (wideCount == wide.Length) Array.Resize(ref wide, wide.Length * 2);
                wide[wideCount++] = i;
                continue;
            }
            low0[i] = low;
            taken[i] = true;
            width0 = MathF.Max(width0, width);
        }
        sweepWidth = width0;
        // Boxes move little from one step to the next: laid out in the last step's order, they are nearly sorted
        // already, and an insertion sort puts them right in a pass or two.
        for (int k = 0; k < last; k++)
        {
            int i = order[k];
            if (i >= n || !taken[i]) continue;
            taken[i] = false;
            lows[count] = low0[i];
            order[count++] = i;
        }
        for (int i = 0; i < n; i++)
        {
            if (!taken[i]) continue;
            taken[i] = false;
            lows[count] = low0[i];
            order[count++] = i;
        }
        for (int k = 1; k < count; k++)
        {
            float low = lows[k];
            int index = order[k], j = k - 1;
            while (j >= 0 && lows[j] > low) { lows[j + 1] = lows[j]; order[j + 1] = order[j]; j--; }
            lows[j + 1] = low;
            order[j + 1] = index;
        }
        sweepCount = count;
    }

    /// <summary>Fills <see cref="candidates"/> with the indices, in no set order, of the colliders whose boxes may come within
    /// <see cref="ContactOffset"/> of <paramref name="box"/>; returns how many.</summary>
    private static int Candidates(in Bounds box)
    {
        float c = sweepZ ? box.center.Z : box.center.X, e = sweepZ ? box.extents.Z : box.extents.X;
        float lo = c - e, hi = c + e;
        // Far more slack than the rounding of the box test below, so the sweep never drops a pair that test takes.
        float slack = ContactOffset + 0.05f + 1e-5f * (MathF.Abs(lo) + MathF.Abs(hi));
        float from = lo - sweepWidth - slack, to = hi + slack;
        if (float.IsNaN(from) || float.IsNaN(to)) return 0;
        int count = 0;
        var into = candidates;
        var lows = sweepLow;
        var order = sweepIndex;
        for (int w = 0; w < wideCount; w++) into[count++] = wide[w];
        int s = 0, top = sweepCount, end = sweepCount;
        while (s < top) { int mid = (s + top) >> 1; if (lows[mid] < from) s = mid + 1; else top = mid; }
        for (; s < end && lows[s] <= to; s++) into[count++] = order[s];
        return count;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Near(in Bounds x, in Bounds y, float m)
    {
        var d = Vector3.Abs(x.center - y.center);
        var e = x.extents + y.extents + new Vector3(m);
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    private enum Kind { None, TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionExit }

    private static readonly string[] KindNames = { "", "OnTriggerEnter", "OnTriggerStay", "OnTriggerExit", "OnCollisionEnter", "OnCollisionExit" };
    private static readonly CallbackMask[] KindMasks =
    {
        CallbackMask.None, CallbackMask.TriggerEnter, CallbackMask.TriggerStay, CallbackMask.TriggerExit,
        CallbackMask.CollisionEnter, CallbackMask.CollisionExit,
    };

    private static void Deliver(in Pair p, Kind kind)
    {
        if (kind == Kind.None) return;
        if (kind >= Kind.CollisionEnter)
        {
            var va = VelocityOf(p.a); var vb = VelocityOf(p.b);
            collisionA.collider = p.b; collisionA.relativeVelocity = vb - va; collisionA.point = p.b.ClosestPoint(p.a.Shape.center);
            collisionB.collider = p.a; collisionB.relativeVelocity = va - vb; collisionB.point = p.a.ClosestPoint(p.b.Shape.center);
        }
        SendTo(p.a, p.b, kind, collisionA);
        if (!p.b.IsLive || p.b.generation != p.genB) return;
        SendTo(p.b, p.a, kind, collisionB);
    }

    private static Vector3 VelocityOf(Collider c) => c.cachedBody is { } rb && !rb.isKinematic ? rb.velocity : Vector3.Zero;

    private static void SendTo(Collider self, Collider other, Kind kind, Collision col)
    {
        var go = self.gameObject;
        SendToObject(go, other, kind, col);
        var rb = self.cachedBody;
        if (rb is not null && !ReferenceEquals(rb.gameObject, go) && rb.gameObject.activeInHierarchy)
            SendToObject(rb.gameObject, other, kind, col);
    }

    private static void SendToObject(GameObject go, Collider other, Kind kind, Collision col)
    {
        var want = KindMasks[(int)kind];
        if ((go.behaviourCallbacks & want) == 0) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            // A behaviour without its own handler would only run the empty base one.
            if (comps[i] is not Behaviour b || (b.callbacks & want) == 0 || b.destroyed || !b.awoken) continue;
            try
            {
                switch (kind)
                {
                    case Kind.TriggerEnter: b.OnTriggerEnter(other); break;
                    case Kind.TriggerStay: b.OnTriggerStay(other); break;
                    case Kind.TriggerExit: b.OnTriggerExit(other); break;
                    case Kind.CollisionEnter: b.OnCollisionEnter(col); break;
                    default: b.OnCollisionExit(col); break;
                }
            }
            catch (Exception ex) { Lifecycle.LogException(ex, b, KindNames[(int)kind]); }
            if (!go.activeInHierarchy) return;
        }
    }
}
