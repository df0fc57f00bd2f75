/*
 * Checks how objects are copied and how transforms work out their placement. The first test fills
 * a template's Unit with values, instantiates it twice, by component under a parent and by object
 * at a given pose, and compares copy with template. The others set world or local values on
 * transforms, parent or rotate them, and read the results back. AssertNear allows for rounding in
 * the vector arithmetic.
 */
using System.Numerics;
using BeastBlender.Engine;

namespace BeastBlender.Engine.Tests;

public class CopyAndTransformTests : EngineTest
{
    /// <summary>
    /// A plain class held by value in Unit: a copy needs its own instance, and its own list inside
    /// that.
    /// </summary>
    [Serializable]
    public sealed class Stats { public int hp = 1; public List<int> marks = new(); }

    /// <summary>
    /// Its fields cover the different cases of copying: plain value, list, array, reference inside
    /// and outside the tree, nested object and a field marked as not serialized.
    /// </summary>
    internal sealed class Unit : Behaviour
    {
        public int level;
        public List<int> history = new();
        public int[] seats = new int[2];
        public Transform? hand;           // inside the tree: remapped
        public GameObject? outside;       // outside the tree: shared
        public Stats stats = new();
        [NonSerialized] public int runtimeOnly;
        /// <summary>
        /// Public like level, so the copy's count of 1 relies on the template's staying at 0.
        /// </summary>
        public int awakeCount;
        protected internal override void Awake() { awakeCount++; }
    }

    [Fact]
    public void Instantiate_deep_copies_a_template_and_remaps_references_into_the_copy()
    {
        var world = new GameObject("world");
        var template = GameObject.CreateTemplate("Unit");
        template.transform.localPosition = new Vector3(1, 2, 3);
        var hand = new GameObject("hand", template.transform);
        hand.transform.localPosition = new Vector3(0, 1, 0);
        var u = template.AddComponent<Unit>();
        // The values differ from the fields' defaults, so a field that was not copied shows up.
        u.level = 4; u.history.Add(7); u.seats[1] = 9; u.hand = hand.transform; u.outside = world; u.stats.hp = 5; u.stats.marks.Add(1); u.runtimeOnly = 3;
        Assert.False(template.activeInHierarchy);
        Assert.Equal(0, u.awakeCount); // templates never wake

        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        // Passing a component copies its whole object, children included, and returns the matching
        // component of the copy. The copy is active although the template is not.
        var copy = Object.Instantiate(u, parent.transform);

        Assert.Equal("Unit(Clone)", copy.gameObject.name);
        Assert.True(copy.gameObject.activeInHierarchy);
        Assert.Equal(1, copy.awakeCount);
        Assert.Equal(4, copy.level);
        Assert.Equal(new[] { 7 }, copy.history);
        Assert.NotSame(u.history, copy.history);
        Assert.NotSame(u.seats, copy.seats);
        Assert.Equal(9, copy.seats[1]);
        Assert.NotSame(u.stats, copy.stats);
        Assert.NotSame(u.stats.marks, copy.stats.marks);
        Assert.Equal(5, copy.stats.hp);
        // The template holds 3 here; a NonSerialized field starts afresh in the copy.
        Assert.Equal(0, copy.runtimeOnly);
        Assert.Same(world, copy.outside);
        // The reference must lead to the copy's own child, or moving the copy's hand would move
        // the template's.
        Assert.Same(copy.transform.GetChild(0), copy.hand);
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.localPosition); // keeps the template's local placement
        // Parent (10, 0, 0) plus unit (1, 2, 3) plus hand (0, 1, 0).
        Assert.Equal(new Vector3(11, 3, 3), copy.hand!.position);

        // This overload sets the world pose, replacing the template's (1, 2, 3).
        var placed = Object.Instantiate(template, new Vector3(0, 0, 5), VectorMath.Euler(0, 90, 0));
        Assert.Equal(new Vector3(0, 0, 5), placed.transform.position);
        // Yaw does not turn an upward offset, so the child is at (0, 1, 5); the added unit of x
        // makes it (1, 1, 5).
        AssertNear(new Vector3(1, 1, 5), placed.transform.Find("hand")!.position + new Vector3(1, 0, 0)); // child at local (0,1,0)
        copy.history.Add(8);
        Assert.Single(u.history);
    }

    /// <summary>
    /// Without rotation forward is +z; a positive pitch tips it down and a half turn of yaw gives
    /// -z.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // yaw right: forward becomes +x
    [InlineData(90, 0, 0, 0, -1, 0)]    // pitch down
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Rotations_follow_the_left_handed_y_up_convention(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(x, y, z);
        AssertNear(new Vector3(fx, fy, fz), t.forward);
    }

    /// <summary>
    /// The pitches stay within 90 degrees of level (350 is -10), so the equivalent triple (180 - x,
    /// y + 180, z + 180) is not what should be read back.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 10, 200)]
    [InlineData(0, 0, 181)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        var t = new GameObject("t").transform;
        t.localEulerAngles = new Vector3(x, y, z);
        var e = t.localEulerAngles;
        Assert.InRange(e.X, 0, 360); Assert.InRange(e.Y, 0, 360); Assert.InRange(e.Z, 0, 360);
        var back = VectorMath.Euler(e);
        Assert.True(VectorMath.Angle(back, VectorMath.Euler(x, y, z)) < 0.05f);
        // Compares the numbers, not just the rotation: a 0 read back as 359.99 would fail here.
        AssertNear(new Vector3(x, y, z), e, 0.05f);
    }

    [Fact]
    public void Parenting_with_and_without_keeping_world_placement_and_sibling_order()
    {
        var a = new GameObject("a").transform;
        a.position = new Vector3(5, 0, 0);
        a.localScale = new Vector3(2, 2, 2);
        var b = new GameObject("b").transform;
        b.position = new Vector3(6, 0, 0);
        b.SetParent(a, true);
        AssertNear(new Vector3(6, 0, 0), b.position);
        // World placement is kept, so the local offset is (6 - 5) / 2 under a parent scaled by 2.
        AssertNear(new Vector3(0.5f, 0, 0), b.localPosition);
        var c = new GameObject("c").transform;
        c.localPosition = new Vector3(1, 0, 0);
        c.SetParent(a, false);
        // Here the local position is kept and the parent's scale applies: 5 + 2 * 1 = 7.
        AssertNear(new Vector3(7, 0, 0), c.position);
        Assert.Equal(2, a.childCount);
        Assert.Same(c, a.GetChild(1));
        c.SetAsFirstSibling();
        Assert.Same(c, a.GetChild(0));
        Assert.Equal(1, b.GetSiblingIndex());
        b.SetSiblingIndex(0);
        Assert.Same(b, a.GetChild(0));
        AssertNear(new Vector3(2, 0, 0), a.InverseTransformPoint(new Vector3(9, 0, 0)));
        AssertNear(new Vector3(9, 0, 0), a.TransformPoint(new Vector3(2, 0, 0)));
        Object.Destroy(b.gameObject);
        // The child count is read after a frame has run, so that the destruction has been carried
        // out.
        GameLoop.Frame(0.02f);
        Assert.Equal(1, a.childCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => a.GetChild(3));
    }

    [Fact]
    public void World_placements_set_under_a_parent_follow_every_later_change_of_the_parent()
    {
        var parent = new GameObject("parent").transform;
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        var target = new Vector3(3, 1, -2);
        // The steps add up: each one changes the parent on top of the earlier changes, ending with
        // a grandparent that shifts it while its local values stay.
        var steps = new Action[]
        {
            () => { },
            () => parent.position = new Vector3(5, 0, 0),
            () => parent.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f),
            () => parent.localScale = new Vector3(2, 1, 0.5f),
            () => { var g = new GameObject("grand").transform; g.position = new Vector3(0, -4, 1); parent.SetParent(g, false); },
        };
        foreach (var step in steps)
        {
            step();
            // Setting a world position has to use the parent's present placement; a matrix left
            // from the step before would put the child elsewhere.
            child.position = target;
            AssertNear(target, child.position);
            // Moves the child off the target, so the next step's assignment has real work to do.
            child.SetPositionAndRotation(target + Vector3.UnitX, Quaternion.Identity);
            AssertNear(target + Vector3.UnitX, child.position);
            AssertNear(target, parent.TransformPoint(parent.InverseTransformPoint(target)));
        }
    }

    [Fact]
    public void Look_at_and_rotate()
    {
        var t = new GameObject("t").transform;
        t.LookAt(new Vector3(0, 0, -10));
        AssertNear(new Vector3(0, 0, -1), t.forward);
        // Rotate adds to the current rotation, so the turn made by LookAt is cleared first.
        t.rotation = Quaternion.Identity;
        t.Rotate(0, 90, 0);
        AssertNear(new Vector3(1, 0, 0), t.forward);
        AssertNear(new Vector3(0, 0, -1), t.right);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
}
