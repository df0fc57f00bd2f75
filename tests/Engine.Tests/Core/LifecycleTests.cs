/*
 * Checks when the engine calls a behaviour's callbacks and which objects they reach, by comparing
 * a written record of calls with the expected sequence. A nested behaviour appends
 * "label:callback" to one static list, so the order across several objects is visible. A test
 * builds objects, runs frames, and clears the list between phases so that each assertion covers
 * just the calls since the last clear. The base class resets the engine around each test, but the
 * list is cleared here.
 */
using BeastBlender.Engine;

namespace BeastBlender.Engine.Tests;

public class LifecycleTests : EngineTest
{
    internal sealed class Probe : Behaviour
    {
        /// <summary>
        /// Static, so probes on different objects write into one sequence. It also outlives the
        /// test instance, which is why the constructor empties it.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string label = "p";
        public bool throwInUpdate;
        private void Add(string what) => Calls.Add($"{label}:{what}");
        protected internal override void Awake() => Add("Awake");
        protected internal override void OnEnable() => Add("OnEnable");
        protected internal override void Start() => Add("Start");
        /// <summary>
        /// The call is recorded before the throw, so a failing Update still leaves its entry.
        /// </summary>
        protected internal override void Update() { Add("Update"); if (throwInUpdate) throw new InvalidOperationException("boom"); }
        protected internal override void LateUpdate() => Add("LateUpdate");
        protected internal override void FixedUpdate() => Add("FixedUpdate");
        protected internal override void OnDisable() => Add("OnDisable");
        protected internal override void OnDestroy() => Add("OnDestroy");
        protected internal override void OnApplicationPause(bool p) => Add($"Pause({p})");
        protected internal override void OnApplicationFocus(bool f) => Add($"Focus({f})");
        protected internal override void OnApplicationQuit() => Add("Quit");
    }

    /// <summary>
    /// The base constructor, with its engine reset, has already run by now, so callbacks fired by
    /// that teardown are dropped as well.
    /// </summary>
    public LifecycleTests() { Probe.Calls.Clear(); }

    [Fact]
    public void Order_of_a_whole_life()
    {
        var go = new GameObject("a");
        go.AddComponent<Probe>();
        // Awake and OnEnable run inside AddComponent, before any frame; Start waits for the first
        // frame.
        Assert.Equal(new[] { "p:Awake", "p:OnEnable" }, Probe.Calls);
        Probe.Calls.Clear();
        GameLoop.Frame(0.02f);
        Assert.Equal(new[] { "p:Start", "p:FixedUpdate", "p:Update", "p:LateUpdate" }, Probe.Calls);
        Probe.Calls.Clear();
        Object.Destroy(go);
        Assert.True(go); // still there until the end of the frame
        // A delta of zero brings no FixedUpdate, unlike the 0.02 frame above, while Update and
        // LateUpdate still reach the object that is waiting to be destroyed.
        GameLoop.Frame(0.0f);
        Assert.Equal(new[] { "p:Update", "p:LateUpdate", "p:OnDisable", "p:OnDestroy" }, Probe.Calls);
        Assert.False(go);
        // The variable still holds a reference, so this passes through the engine's own equality,
        // which treats a destroyed object as null.
        Assert.True(go == null);
        Assert.False(go != null);
    }

    [Fact]
    public void Inactive_objects_wake_on_first_activation_and_parents_enable_active_children()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        // Created under an inactive parent, so adding the probe does not wake it although the
        // child itself was not switched off.
        var child = new GameObject("child", parent.transform);
        var p = child.AddComponent<Probe>();
        var inactiveChild = new GameObject("off", parent.transform);
        inactiveChild.SetActive(false);
        inactiveChild.AddComponent<Probe>().label = "off";
        Assert.Empty(Probe.Calls);
        // Only the child wakes: "off" was switched off by itself, so its parent's activation does
        // not reach it.
        parent.SetActive(true);
        Assert.Equal(new[] { "p:Awake", "p:OnEnable" }, Probe.Calls);
        Assert.True(child.activeInHierarchy);
        Assert.False(inactiveChild.activeInHierarchy);
        Probe.Calls.Clear();
        parent.SetActive(false);
        Assert.Equal(new[] { "p:OnDisable" }, Probe.Calls);
        Assert.False(p.isActiveAndEnabled);
    }

    [Fact]
    public void Disabled_before_start_starts_when_enabled_and_destroy_of_never_woken_skips_OnDestroy()
    {
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        // AddComponent has already run Awake and OnEnable; disabling before the first frame leaves
        // Start pending until the probe is enabled again.
        p.enabled = false;
        Frames(2);
        Assert.DoesNotContain("p:Start", Probe.Calls);
        p.enabled = true;
        Frames(1);
        Assert.Contains("p:Start", Probe.Calls);

        Probe.Calls.Clear();
        var sleeping = new GameObject("s");
        sleeping.SetActive(false);
        sleeping.AddComponent<Probe>().label = "s";
        Object.Destroy(sleeping);
        Frames(1);
        // Not even OnDisable or OnDestroy may appear, because Awake never ran on this probe.
        Assert.DoesNotContain(Probe.Calls, c => c.StartsWith("s:"));
    }

    [Fact]
    public void An_exception_is_logged_with_name_and_type_and_the_frame_goes_on()
    {
        var bad = new GameObject("Bad").AddComponent<Probe>();
        bad.label = "bad"; bad.throwInUpdate = true;
        new GameObject("Good").AddComponent<Probe>().label = "good";
        Frames(1);
        Assert.Contains("good:Update", Probe.Calls);
        // LateUpdate belongs to a later phase than the throw, so the rest of the frame must have
        // run too.
        Assert.Contains("good:LateUpdate", Probe.Calls);
        Assert.True(log.Contains(LogLevel.Error, "Probe on 'Bad'"));
    }

    [Fact]
    public void Application_messages_reach_every_live_behaviour()
    {
        new GameObject("a").AddComponent<Probe>().label = "a";
        // This probe is active when added, so it has woken; being inactive is what keeps the
        // messages from it. The clear below drops its own lifecycle entries.
        var off = new GameObject("b"); off.AddComponent<Probe>().label = "b"; off.SetActive(false);
        Probe.Calls.Clear();
        GameLoop.SendApplicationPause(true);
        GameLoop.SendApplicationPause(false);
        GameLoop.SendApplicationFocus(false);
        GameLoop.SendApplicationFocus(true);
        GameLoop.SendApplicationQuit();
        // The second call must add nothing: the expected list holds a single Quit.
        GameLoop.SendApplicationQuit();
        Assert.Equal(new[] { "a:Pause(True)", "a:Pause(False)", "a:Focus(False)", "a:Focus(True)", "a:Quit" }, Probe.Calls);
        Assert.True(Application.isQuitting);
    }

    [Fact]
    public void Find_by_type_and_survive_scene_changes()
    {
        // The callback builds the scene's content, so the probe "A" exists only once scene 0 has
        // been loaded.
        SceneManager.Register(0, "A", _ => new GameObject("inA").AddComponent<Probe>().label = "A");
        SceneManager.Register(1, "B", _ => { });
        SceneManager.LoadScene(0);
        Frames(1);
        var keep = new GameObject("keep"); keep.AddComponent<Probe>().label = "keep";
        Object.DontDestroyOnLoad(keep);
        // Deactivated but still owned by the current scene, so it counts only in the search that
        // includes inactive objects and goes away with the scene.
        var hidden = new GameObject("hidden"); hidden.AddComponent<Probe>(); hidden.SetActive(false);
        // Both "A" and "keep" match; the single search is expected to give the one created first.
        Assert.Equal("A", Object.FindObjectOfType<Probe>()!.label);
        Assert.Equal(2, Object.FindObjectsOfType<Probe>().Length);
        Assert.Equal(3, Object.FindObjectsOfType<Probe>(includeInactive: true).Length);
        SceneManager.LoadScene(1);
        Frames(1);
        Assert.Equal("B", SceneManager.GetActiveScene().name);
        Assert.True(keep);
        Assert.False(hidden);
        Assert.Equal("keep", Object.FindObjectOfType<Probe>()!.label);
    }
}
