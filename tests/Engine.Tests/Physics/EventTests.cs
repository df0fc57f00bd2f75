/*
 * Steps the physics and checks which trigger and collision callbacks arrive, and in most tests in
 * which order. Recorder components turn each callback into a string of the form
 * receiver:event:other and append it to one static list shared by all objects. The constructor
 * empties that list before each test, and tests either read it raw, where a stay event counts, or
 * through Take, which drops stays and empties it. Shapes and stepping come from PhysicsFixture,
 * and events appear only once Steps has run.
 */
using System.Numerics;
using static BeastBlender.Engine.Tests.PhysicsFixture;
using P = BeastBlender.Engine.Physics;

namespace BeastBlender.Engine.Tests;

public class EventTests : EngineTest
{
    /// <summary>
    /// The list is static so that events of different objects keep their relative order; separate
    /// lists would lose which side heard first.
    /// </summary>
    internal sealed class Recorder : Behaviour
    {
        public static readonly List<string> Events = new();
        public bool throwOnEnter;
        public bool deactivateOtherOnEnter;
        private void Add(string e, Component other) => Events.Add($"{name}:{e}:{other.name}");
        protected internal override void OnTriggerEnter(Collider other)
        {
            // Recording comes before the two switches act, so an event is listed even when its
            // handler throws.
            Add("enter", other);
            if (deactivateOtherOnEnter) other.gameObject.SetActive(false);
            if (throwOnEnter) throw new InvalidOperationException("boom");
        }
        protected internal override void OnTriggerStay(Collider other) => Add("stay", other);
        protected internal override void OnTriggerExit(Collider other) => Add("exit", other);
        protected internal override void OnCollisionEnter(Collision c) => Add("hit", c.collider);
        protected internal override void OnCollisionExit(Collision c) => Add("leave", c.collider);
    }

    /// <summary>
    /// xUnit builds a new instance for each test, but the static list outlives it, so leftovers
    /// would land in the next test's expectations.
    /// </summary>
    public EventTests() { Recorder.Events.Clear(); }

    /// <summary>
    /// Dropping stays lets a test step any number of times and still compare an exact list.
    /// Clearing removes the stays too, so each call covers only what happened since the last one.
    /// </summary>
    private static List<string> Take()
    {
        var copy = Recorder.Events.Where(e => !e.Contains(":stay:")).ToList();
        Recorder.Events.Clear();
        return copy;
    }

    /// <summary>A kinematic mover with a sphere and a recorder, placed at x.</summary>
    private static SphereCollider Mover(float x)
    {
        var s = Sphere("mover", new Vector3(x, 0, 0), 0.5f);
        s.gameObject.AddComponent<Recorder>();
        // A kinematic body does not fall, so the mover stays where the test puts it.
        s.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        return s;
    }

    [Fact]
    public void Trigger_enter_stay_exit_as_a_kinematic_body_passes_through()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        zone.gameObject.AddComponent<Recorder>();
        var mover = Mover(-3f);

        // The zone spans -1 to 1 and the sphere at -3 reaches only to -2.5, so nothing touches
        // yet.
        Steps(1);
        Assert.Empty(Recorder.Events);
        mover.transform.position = new Vector3(-1.2f, 0, 0); // sphere reaches x = -0.7: inside
        Steps(1);
        Assert.Equal(new[] { "zone:enter:mover", "mover:enter:zone" }, Recorder.Events);
        Recorder.Events.Clear();
        Steps(2);
        // The step that reports enter reports no stay; stays begin with the next step, one for
        // each side per step.
        Assert.Equal(new[] { "zone:stay:mover", "mover:stay:zone", "zone:stay:mover", "mover:stay:zone" }, Recorder.Events);
        Recorder.Events.Clear();
        mover.transform.position = new Vector3(3f, 0, 0);
        Steps(1);
        // The jump to x = 3 leaves the zone in a single step, and exit comes once, followed by
        // silence.
        Assert.Equal(new[] { "zone:exit:mover", "mover:exit:zone" }, Recorder.Events);
        Recorder.Events.Clear();
        Steps(2);
        Assert.Empty(Recorder.Events);
    }

    /// <summary>
    /// The text selects a case in the switch of the test below, and the flag says whether the zone
    /// hears an enter. A name the switch does not know falls through to its default and gets a
    /// dynamic body.
    /// </summary>
    public static TheoryData<string, bool> PairRules => new()
    {
        { "two static colliders", false },
        { "kinematic body", true },
        { "dynamic body", true },
        { "character controller", true },
        { "body on the parent", true },
        { "both on one body", false },
    };

    [Theory, MemberData(nameof(PairRules))]
    public void A_trigger_needs_a_body_or_a_controller_on_one_side(string setup, bool fires)
    {
        // Without gravity the dynamic body stays inside the zone during the step.
        P.gravity = Vector3.Zero;
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        GameObject other;
        switch (setup)
        {
            case "character controller":
                other = new GameObject("other");
                // No collider or body is added here: the controller alone is enough to set off the
                // trigger.
                other.AddComponent<CharacterController>();
                break;
            case "body on the parent":
                var parent = new GameObject("parent");
                parent.AddComponent<Rigidbody>().isKinematic = true;
                other = new GameObject("other", parent.transform);
                other.AddComponent<SphereCollider>();
                break;
            case "both on one body":
                zone.gameObject.AddComponent<Rigidbody>().isKinematic = true;
                // The child has no body of its own and belongs to the zone's, so both colliders
                // share one body and the pair is silent.
                other = new GameObject("other", zone.transform);
                other.AddComponent<SphereCollider>();
                break;
            default:
                other = new GameObject("other");
                other.AddComponent<SphereCollider>();
                if (setup != "two static colliders") other.AddComponent<Rigidbody>().isKinematic = setup == "kinematic body";
                break;
        }
        // Only the zone records, so a firing setup yields exactly one string whatever the other
        // object is.
        zone.gameObject.AddComponent<Recorder>();
        Steps(1);
        Assert.Equal(fires ? new[] { "zone:enter:other" } : Array.Empty<string>(), Take());
    }

    [Fact]
    public void Events_reach_every_behaviour_on_the_object_and_the_body_owner_and_survive_a_throwing_handler()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var first = zone.gameObject.AddComponent<Recorder>();
        first.throwOnEnter = true;
        var second = zone.gameObject.AddComponent<Recorder>();
        second.enabled = false; // disabled behaviours hear physics events too
        var root = new GameObject("root");
        root.AddComponent<Rigidbody>().isKinematic = true;
        root.AddComponent<Recorder>();
        var child = new GameObject("child", root.transform);
        child.AddComponent<SphereCollider>();

        Steps(1);
        // The zone appears twice because it carries two recorders, and the second hears the event
        // although the first threw. The child's collider belongs to the body on root, so root is
        // told as well, with the zone as the other.
        Assert.Equal(new[] { "zone:enter:child", "zone:enter:child", "root:enter:zone" }, Take());
        Assert.True(log.Contains(LogLevel.Error, "OnTriggerEnter of Recorder on 'zone'"));
    }

    [Fact]
    public void Deactivated_or_destroyed_inside_gets_no_exit_and_enters_again_when_back()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        zone.gameObject.AddComponent<Recorder>();
        var mover = Mover(0f);
        Steps(1);
        Assert.Equal(new[] { "zone:enter:mover", "mover:enter:zone" }, Take());

        mover.gameObject.SetActive(false);
        Steps(3);
        // The raw list is checked here, so neither an exit nor a stay may arrive while the mover
        // is inactive.
        Assert.Empty(Recorder.Events);
        mover.gameObject.SetActive(true);
        Steps(1);
        Assert.Equal(new[] { "zone:enter:mover", "mover:enter:zone" }, Take());

        mover.enabled = false;
        Steps(1);
        mover.enabled = true;
        Steps(1);
        // This covers both the step with the collider disabled and the one after it: no exit, then
        // a fresh enter.
        Assert.Equal(new[] { "zone:enter:mover", "mover:enter:zone" }, Take());

        Object.Destroy(mover.gameObject);
        Steps(1); // the step of this frame still sees it: it goes at the end of the frame
        // Take is needed here because the mover still counts as inside during this step, so stays
        // are allowed; the raw check after three more steps allows none.
        Assert.Empty(Take());
        Steps(3);
        Assert.Empty(Recorder.Events);
    }

    [Fact]
    public void A_handler_that_deactivates_the_other_object_stops_its_events_at_once()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        zone.gameObject.AddComponent<Recorder>().deactivateOtherOnEnter = true;
        Mover(0f);
        Steps(2);
        // The zone is told first and switches the mover off, so the mover's own enter is dropped
        // and no exit follows in the second step.
        Assert.Equal(new[] { "zone:enter:mover" }, Take());
    }

    [Fact]
    public void A_falling_body_hits_the_ground_once_and_leaves_when_lifted()
    {
        var ground = Ground();
        ground.gameObject.AddComponent<Recorder>();
        var box = Box("brick", new Vector3(0, 2, 0), Vector3.One);
        box.gameObject.AddComponent<Recorder>();
        box.gameObject.AddComponent<Rigidbody>();
        Steps(100);
        // One hit for each side in 100 steps: resting on the ground does not count as hitting it
        // again.
        Assert.Equal(new[] { "Ground:hit:brick", "brick:hit:Ground" }, Take());
        // Made kinematic, the brick holds at y = 5 instead of falling back, and the next step ends
        // the contact.
        box.attachedRigidbody!.isKinematic = true;
        box.transform.position = new Vector3(0, 5, 0);
        Steps(1);
        Assert.Equal(new[] { "Ground:leave:brick", "brick:leave:Ground" }, Take());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(5000f)]
    public void Every_touching_pair_in_a_long_row_is_found_far_from_the_origin_too(float offset)
    {
        // Spheres just touching along x, every other one moving, over a floor; a long bar far off along z.
        Box("floor", new Vector3(offset, -0.9f, 0), new Vector3(60, 1, 2), trigger: true);
        Box("bar", new Vector3(offset, 0, 30), new Vector3(40, 1, 1), trigger: true);
        // The bar covers the same x range as the row but begins 29.5 away in z, so a search that
        // compared x alone would pair it with the spheres.
        var expected = new List<string>();
        const int n = 12;
        for (int i = 0; i < n; i++)
        {
            // Even spheres have a body and a recorder, odd ones are static triggers. Radius 0.5 at
            // a spacing of 1 makes neighbours just touch; around 5000 floats are about 0.0005
            // apart, which leaves little room for error.
            var s = i % 2 == 0 ? Mover(offset + i) : Sphere("s", new Vector3(offset + i, 0, 0), 0.5f, trigger: true);
            s.gameObject.name = "s" + i;
            s.isTrigger = true;
            // Odd spheres have no recorder, so each expected pair is listed only from the even
            // side.
            if (i % 2 == 1) continue;
            // The floor's top is at -0.4 and the spheres reach down to -0.5, so each of them
            // overlaps it.
            expected.Add($"s{i}:enter:floor");
            if (i > 0) expected.Add($"s{i}:enter:s{i - 1}");
            if (i < n - 1) expected.Add($"s{i}:enter:s{i + 1}");
        }
        Steps(1);
        var got = Take();
        // Sorting removes the order of discovery from the comparison, but a missing or doubled
        // pair still fails. Twelve spheres give 6 floor and 11 neighbour events.
        Assert.Equal(expected.OrderBy(e => e), got.OrderBy(e => e));
        Assert.DoesNotContain(got, e => e.Contains("bar"));
    }
}
